namespace SkyRamp.Engine.Ui;

/// <summary>
/// How a window draws the frame around the widget with the keyboard focus: bands along the inside of its edge. A light
/// band at the edge and a dark one inside it, so the frame shows on any fill; a yellow band alone all but vanished on
/// the amber, orange and green buttons. The light band is cyan, a colour the game draws nothing else in: in yellow it
/// looked like the cards' edges and the glow round a new player's Play button.
/// </summary>
public static class FocusFrame
{
    /// <summary>A band <see cref="inset"/> reference pixels in from the widget's edge, <see cref="width"/> wide.</summary>
    public readonly record struct Band(float inset, float width, Color4 color);

    public static readonly IReadOnlyList<Band> Bands =
    [
        new(0f, 4f, new Color4(0f, 1f, 1f)),
        new(4f, 3f, new Color4(0.06f, 0.06f, 0.09f)),
    ];
}
