using System.Numerics;
using SkyRamp.Engine.Tests.Core;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Ui;

/// <summary>
/// A headless host with one 1280 x 720 canvas (one reference pixel to one window pixel) built by the test,
/// and input fed one frame at a time. Boxes are placed by their top-left corner in window pixels.
/// </summary>
sealed class UiFixture : IDisposable
{
    public readonly GameHost Host;
    public readonly HeadlessRunner Run;
    public readonly ScriptedInput Input = new();
    public readonly List<string> Journal = new();

    public UiFixture(Action<UiFixture, GameObject> build)
    {
        (Host, Run) = TestHosts.Start(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent(new Canvas());
            build(this, canvas);
        });
        Host.InputSource = Input;
    }

    public static GameObject Box(GameObject parent, string name, float x, float y, float w, float h, bool graphic = true)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent(UiRect.At(new(0, 1), new(x, -y), new(w, h)));
        if (graphic) go.AddComponent(new Image());
        return go;
    }

    /// <summary>A box with a button that writes "name.click" into the journal.</summary>
    public Button Button(GameObject parent, string name, float x, float y, float w = 100, float h = 50)
    {
        var b = Box(parent, name, x, y, w, h).AddComponent(new Button());
        b.onClick.AddListener(() => Journal.Add(name + ".click"));
        return b;
    }

    public void Frame(Action<InputState>? change = null)
    {
        Input.Frames.Enqueue(change ?? (_ => { }));
        Run.RunFrames(1);
    }

    public void MouseDown(Vector2 at) => Frame(i => { i.SetMousePosition(at); i.SetMouseButton(0, true); });
    public void MouseUp(Vector2 at) => Frame(i => { i.SetMousePosition(at); i.SetMouseButton(0, false); });
    public void MouseTo(Vector2 at) => Frame(i => i.SetMousePosition(at));
    /// <summary>A press and release that both fall within one frame (an instant click or a touchpad tap).</summary>
    public void QuickClick(Vector2 at) => Frame(i => { i.SetMousePosition(at); i.SetMouseButton(0, true); i.SetMouseButton(0, false); });
    /// <summary>A key pressed and let go within one frame.</summary>
    public void Tap(Key k) => Frame(i => { i.SetKey(k, true); i.SetKey(k, false); });

    public Rect RectOf(Transform t) => Host.Ui.ScreenRectOf(t) ?? throw new InvalidOperationException($"{t.name} is not laid out.");

    public void Dispose() => Host.Dispose();
}
