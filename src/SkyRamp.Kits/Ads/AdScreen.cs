using System.Globalization;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Kits.Ads;

public enum AdKind { Interstitial, Rewarded }

/// <summary>Where a banner sits on the screen.</summary>
public enum AdAnchor { Bottom, Top, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>
/// Shows the ads over the game as ordinary UI on objects kept across scene loads, so the renderer draws
/// them like any screen: one full-screen ad at a time (a modal panel, so nothing under it takes a click)
/// and any number of banners. An interstitial's close button works after a short countdown; a rewarded
/// video finishes after its length or is skipped, which forfeits the reward. Times are unscaled, so an
/// ad over the paused game still counts down.
/// </summary>
public sealed class AdScreen
{
    public const int FullScreenSortingOrder = 1000;
    public const int BannerSortingOrder = 900;
    public const string CloseButtonName = "CloseAd";
    public const string SkipButtonName = "SkipAd";

    readonly GameHost host;
    readonly AdKitSettings settings;
    int turn;
    Showing? showing;

    sealed record Showing(AdKind Kind, GameObject Root, float StartedAt, Button Close, Text CloseLabel, Image? Progress, Action<bool> OnClosed);

    internal AdScreen(GameHost host, AdKitSettings settings)
    {
        this.host = host;
        this.settings = settings;
    }

    public bool IsShowing => showing is not null;
    public AdKind? ShowingKind => showing?.Kind;
    /// <summary>The full-screen ad's object while one is up (tests and screenshots look at it).</summary>
    public GameObject? FullScreenObject => showing?.Root;

    /// <summary>A full-screen ad has come up over the game.</summary>
    public event Action<AdKind>? FullScreenOpened;
    /// <summary>The full-screen ad has gone, before its network hears how it ended.</summary>
    public event Action<AdKind>? FullScreenClosed;

    /// <summary>
    /// Puts a full-screen ad up; false when one is already showing. <paramref name="onClosed"/> runs once when it
    /// goes, with true when it was seen through (an interstitial closed, a video watched to its end).
    /// </summary>
    public bool Show(AdKind kind, string network, Action<bool> onClosed)
    {
        if (showing is not null) return false;
        var ad = HouseAds.At(turn++);
        var root = host.Scenes.Persistent.CreateObject("AdScreen");
        root.AddComponent(new Canvas { sortingOrder = FullScreenSortingOrder });
        root.AddComponent(UiRect.Stretch());
        var panel = root.AddComponent(new Panel { modal = true });
        Box(root.transform, "Shade", UiRect.Stretch(), new Color4(0f, 0f, 0f, 0.82f), raycast: true);

        var card = Box(root.transform, "Card", UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(820f, 480f)), ad.Back);
        Card(card.transform, ad, network, big: true);

        var close = Box(root.transform, kind == AdKind.Rewarded ? SkipButtonName : CloseButtonName,
            UiRect.At(new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(kind == AdKind.Rewarded ? 200f : 230f, 56f)), new Color4(0.1f, 0.1f, 0.12f, 0.92f), raycast: true);
        var button = close.AddComponent<Button>();
        var label = Label(close.transform, "Label", "", UiRect.Stretch(), 26, Color4.White);
        Image? progress = null;
        if (kind == AdKind.Rewarded)
        {
            var track = Box(card.transform, "Progress", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(780f, 12f), new Vector2(0.5f, 0f)), new Color4(0f, 0f, 0f, 0.4f));
            progress = Box(track.transform, "Fill", UiRect.Stretch(), ad.Accent).GetComponent<Image>()!;
            progress.type = ImageType.Filled;
            progress.fillAmount = 0f;
            label.text = "Skip";
            button.onClick.AddListener(() => End(completed: false));
        }
        else
        {
            button.interactable = settings.CloseAfterSeconds <= 0f;
            button.onClick.AddListener(() => End(completed: true));
        }
        panel.cancelButton = button;
        showing = new Showing(kind, root, host.Time.unscaledTime, button, label, progress, onClosed);
        Tick();
        FullScreenOpened?.Invoke(kind);
        host.Log.Info($"Ads: {network} {(kind == AdKind.Rewarded ? "rewarded video" : "interstitial")} shown ({ad.Title}).");
        return true;
    }

    /// <summary>Moves the countdown or the video along; a video that has played its length ends as watched.</summary>
    public void Tick()
    {
        if (showing is not { } s) return;
        float elapsed = host.Time.unscaledTime - s.StartedAt;
        if (s.Kind == AdKind.Rewarded)
        {
            float length = settings.VideoSeconds;
            if (elapsed + 1e-4f >= length) { End(completed: true); return; }
            s.Progress!.fillAmount = elapsed / length;
            s.CloseLabel.text = $"Skip  ({Seconds(length - elapsed)})";
            return;
        }
        float left = settings.CloseAfterSeconds - elapsed;
        if (left > 0f) { s.CloseLabel.text = $"Close in {Seconds(left)}"; return; }
        s.Close.interactable = true;
        s.CloseLabel.text = "Close  X";
    }

    /// <summary>Takes the full-screen ad down, as its close or skip button does.</summary>
    public void End(bool completed)
    {
        if (showing is not { } s) return;
        showing = null;
        host.Destroy(s.Root);
        s.Root.SetActive(false);
        FullScreenClosed?.Invoke(s.Kind);
        s.OnClosed(completed);
    }

    /// <summary>A banner of <paramref name="size"/> reference pixels at <paramref name="anchor"/>; hidden until shown.</summary>
    public AdBanner CreateBanner(string network, Vector2 size, AdAnchor anchor)
    {
        var ad = HouseAds.At(turn++);
        var root = host.Scenes.Persistent.CreateObject("AdBanner");
        root.AddComponent(new Canvas { sortingOrder = BannerSortingOrder });
        root.AddComponent(UiRect.Stretch());
        var (a, offset) = Placement(anchor);
        var box = Box(root.transform, "Banner", UiRect.At(a, offset, size), ad.Back, raycast: true);
        Card(box.transform, ad, network, big: false);
        root.SetActive(false);
        return new AdBanner(host, root, box.GetComponent<UiRect>()!);
    }

    static (Vector2 anchor, Vector2 offset) Placement(AdAnchor anchor) => anchor switch
    {
        AdAnchor.Top => (new Vector2(0.5f, 1f), Vector2.Zero),
        AdAnchor.TopLeft => (new Vector2(0f, 1f), Vector2.Zero),
        AdAnchor.TopRight => (new Vector2(1f, 1f), Vector2.Zero),
        AdAnchor.BottomLeft => (new Vector2(0f, 0f), Vector2.Zero),
        AdAnchor.BottomRight => (new Vector2(1f, 0f), Vector2.Zero),
        AdAnchor.Center => (new Vector2(0.5f, 0.5f), Vector2.Zero),
        _ => (new Vector2(0.5f, 0f), Vector2.Zero),
    };

    // The house ad's card: title, tagline, an install button and the "Ad" mark; a banner fits it on one line.
    static void Card(Transform parent, HouseAd ad, string network, bool big)
    {
        var mark = Box(parent, "AdMark", UiRect.At(new Vector2(0f, 1f), new Vector2(6f, -6f), big ? new Vector2(64f, 34f) : new Vector2(30f, 18f), new Vector2(0f, 1f)), new Color4(1f, 0.8f, 0.1f));
        Label(mark.transform, "Text", "Ad", UiRect.Stretch(), big ? 22 : 12, new Color4(0.1f, 0.1f, 0.1f));
        if (big)
        {
            Box(parent, "Band", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(820f, 12f), new Vector2(0.5f, 1f)), ad.Accent);
            Label(parent, "Title", ad.Title, UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(760f, 90f)), 54, Color4.White, outline: true);
            Label(parent, "Tagline", ad.Tagline, UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(760f, 50f)), 30, Color4.White);
            var install = Box(parent, "Install", UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(300f, 76f)), ad.Accent);
            Label(install.transform, "Text", "INSTALL", UiRect.Stretch(), 36, new Color4(0.1f, 0.1f, 0.12f));
            Label(parent, "Network", $"{network} · more from our studio", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(760f, 30f), new Vector2(0.5f, 0f)), 18, new Color4(1f, 1f, 1f, 0.7f));
            return;
        }
        Label(parent, "Title", ad.Title, UiRect.Stretch(4f), 18, Color4.White, outline: true);
    }

    static GameObject Box(Transform parent, string name, UiRect rect, Color4 color, bool raycast = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(rect);
        go.AddComponent(new Image { color = color, raycastTarget = raycast });
        return go;
    }

    static Text Label(Transform parent, string name, string text, UiRect rect, int size, Color4 color, bool outline = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(rect);
        return go.AddComponent(new Text { text = text, fontSize = size, alignment = TextAnchor.MiddleCenter, color = color, outline = outline, raycastTarget = false });
    }

    static string Seconds(float s) => ((int)MathF.Ceiling(MathF.Max(0f, s - 1e-4f))).ToString(CultureInfo.InvariantCulture);
}
