using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Promo;

/// <summary>
/// The menu's promotion card: a heading, the promoted game's icon (a button, <c>OkBtn</c>), a PLAY button
/// (<c>PlayBtn</c>) and a close button, at the right edge of its parent. It stays hidden until the handler has
/// picked a game. The handler sits on its own object at the scene's root, so its downloads go on while the
/// card's screen is hidden.
/// </summary>
public static class PromotionPanel
{
    /// <summary>The build setting holding the descriptor's address.</summary>
    public const string DescriptorUrlKey = "promoDescriptorUrl";

    static readonly Color4 Edge = new(1f, 0.72f, 0.2f, 0.9f);
    static readonly Color4 Fill = new(0.07f, 0.12f, 0.27f, 0.92f);
    static readonly Color4 Go = new(0.16f, 0.7f, 0.3f);
    static readonly Color4 Close = new(0.85f, 0.28f, 0.25f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the card under <paramref name="parent"/> with the run's build settings and data folder.</summary>
    public static SelfCrossPromotionHandler Build(Transform parent, GameOptions options) =>
        Build(parent, options.LoadBuildSettings(parent.gameObject.host.Log), options.DataFolder);

    public static SelfCrossPromotionHandler Build(Transform parent, BuildSettings settings, string? dataFolder)
    {
        var card = new GameObject("PromotionPanel", parent);
        // Right of Play, between the coin bar and the bottom row of buttons.
        card.AddComponent(UiRect.At(new Vector2(1f, 0.5f), new Vector2(-24f, 20f), new Vector2(250f, 318f), new Vector2(1f, 0.5f)));
        card.AddComponent(new Image { color = Edge });
        var fill = new GameObject("Fill", card.transform);
        fill.AddComponent(UiRect.Stretch(3f));
        fill.AddComponent(new Image { color = Fill, raycastTarget = false });

        var heading = new GameObject("Heading", card.transform);
        // Left of the close button in the top-right corner.
        heading.AddComponent(UiRect.At(new Vector2(0f, 1f), new Vector2(16f, -12f), new Vector2(180f, 36f), new Vector2(0f, 1f)));
        heading.AddComponent(new Text { text = "MORE GAMES", fontSize = 26, alignment = TextAnchor.MiddleLeft, color = Color4.White, outline = true, raycastTarget = false });

        var icon = new GameObject("OkBtn", card.transform);
        icon.AddComponent(UiRect.At(Centre, new Vector2(0f, 16f), new Vector2(170f, 170f), Centre));
        var image = icon.AddComponent(new Image { preserveAspect = true });
        var ok = icon.AddComponent<Button>();

        var play = LabelledButton(card.transform, "PlayBtn", "PLAY", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(190f, 58f), new Vector2(0.5f, 0f), Go, 32);
        var close = LabelledButton(card.transform, "closeBtn", "X", new Vector2(1f, 1f), new Vector2(-6f, -6f), new Vector2(38f, 38f), new Vector2(1f, 1f), Close, 26);

        var handler = parent.gameObject.scene!.CreateObject("SelfCrossPromotion").AddComponent(new SelfCrossPromotionHandler
        {
            configFileUrl = settings[DescriptorUrlKey],
            dataFolder = dataFolder,
            packageId = settings.packageId,
            storeUrlPrefix = settings.storeUrlPrefix,
            PromoImage = image,
            PlayBtn = play,
            OkBtn = ok,
            closeBtn = close.gameObject,
            panel = card,
        });
        close.onClick.AddListener(handler.ClosePromo);
        card.SetActive(false);
        return handler;
    }

    static Button LabelledButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot,
        Color4 color, int fontSize)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(UiRect.At(anchor, position, size, pivot));
        go.AddComponent(new Image { color = color });
        var button = go.AddComponent<Button>();
        var text = new GameObject("Label", go.transform);
        text.AddComponent(UiRect.Stretch(4f));
        text.AddComponent(new Text { text = label, fontSize = fontSize, alignment = TextAnchor.MiddleCenter, color = Color4.White, outline = true, raycastTarget = false });
        return button;
    }
}
