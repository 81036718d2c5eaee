namespace SkyRamp.Engine.Tests.Core;

/// <summary>
/// The window samples each button once a frame: its state now, and whether it went down or up since the last
/// sample. A press and release between two frames (a tap) must still reach the game as both edges.
/// </summary>
public class InputEdgeTests
{
    public static TheoryData<string, bool, bool, bool, bool, bool, bool, bool> Samples => new()
    {
        // why, held before, down now, went down, went up => down edge, up edge, held after
        { "a tap between two frames", false, false, true, true, true, true, false },
        { "a press", false, true, true, false, true, false, true },
        { "a release", true, false, false, true, false, true, false },
        { "let go and pressed again within the frame", true, true, true, true, true, true, true },
        { "held, nothing new", true, true, false, false, false, false, true },
        { "idle", false, false, false, false, false, false, false },
        { "a press the edge report missed", false, true, false, false, true, false, true },
        { "a release the edge report missed", true, false, false, false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_mouse_sample_gives_every_edge_of_the_frame(string why, bool before, bool now, bool wentDown, bool wentUp, bool downEdge, bool upEdge, bool heldAfter)
    {
        var input = new InputState();
        input.SetMouseButton(0, before);
        input.BeginFrame();
        input.SetMouseButton(0, now, wentDown, wentUp);
        Assert.True(downEdge == input.GetMouseButtonDown(0), $"{why}: down edge");
        Assert.True(upEdge == input.GetMouseButtonUp(0), $"{why}: up edge");
        Assert.True(heldAfter == input.GetMouseButton(0), $"{why}: held");
        Assert.Equal(downEdge, input.anyKeyDown);
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_key_sample_gives_every_edge_of_the_frame(string why, bool before, bool now, bool wentDown, bool wentUp, bool downEdge, bool upEdge, bool heldAfter)
    {
        var input = new InputState();
        input.SetKey(Key.Enter, before);
        input.BeginFrame();
        input.SetKey(Key.Enter, now, wentDown, wentUp);
        Assert.True(downEdge == input.GetKeyDown(Key.Enter), $"{why}: down edge");
        Assert.True(upEdge == input.GetKeyUp(Key.Enter), $"{why}: up edge");
        Assert.True(heldAfter == input.GetKey(Key.Enter), $"{why}: held");
    }

    [Fact]
    public void A_tap_lasts_one_frame()
    {
        var input = new InputState();
        input.SetKey(Key.Space, false, wentDown: true, wentUp: true);
        input.BeginFrame();
        Assert.False(input.GetKeyDown(Key.Space) || input.GetKeyUp(Key.Space) || input.GetKey(Key.Space));
    }
}
