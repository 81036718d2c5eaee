using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Game.Shell;

/// <summary>
/// The short loading-ad panel: a card saying an ad is on its way, drawn over the game's screens and under the ads
/// themselves. While it shows nothing under it takes a click or the keys, so a second press cannot land on the
/// screen the ad is about to cover; it removes itself 0.3 s after it is shown. Built inactive.
/// </summary>
public static class LoadingAdPanel
{
    public const string Message = "LOADING AD...";
    /// <summary>Over every screen of the game, under the ad networks' banner and full-screen ads.</summary>
    public const int SortingOrder = 800;

    static readonly Color4 Edge = new(1f, 0.72f, 0.2f, 0.95f);
    static readonly Color4 Card = new(0.07f, 0.12f, 0.27f, 0.95f);

    public static GameObject Build(Scene scene, string name)
    {
        var go = scene.CreateObject(name);
        go.SetActive(false);
        go.AddComponent(new Canvas { sortingOrder = SortingOrder });
        go.AddComponent(UiRect.Stretch());
        // Clear, but it takes the pointer: nothing under it is clicked while it shows.
        go.AddComponent(new Image { color = Color4.Clear });
        var card = new GameObject("Card", go.transform);
        card.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440f, 110f)));
        card.AddComponent(new Image { color = Edge, raycastTarget = false });
        var fill = new GameObject("Fill", card.transform);
        fill.AddComponent(UiRect.Stretch(4f));
        fill.AddComponent(new Image { color = Card, raycastTarget = false });
        ShellBackdrop.Label(card.transform, "Message", Message, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 90f), 44);
        go.AddComponent(new Panel());
        go.AddComponent<DestroyAdsLoadPannel>();
        return go;
    }
}
