/*
 * Fills a scene with a test screen made entirely in code, sprites included. Build creates one
 * Sprites set and a canvas, then takes a card for each grid cell from Card and passes it to the
 * method that fills it, which calls the widget helpers. Within a parent, what is created later
 * lies over what came before, so statement order is layering. Most sprites go through Shape, which
 * turns a distance function into soft-edged alpha. After building, the only listener wired here
 * keeps the volume caption in step with its slider, while Spin and a pulse clip supply the motion.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Game.Shell;

/// <summary>
/// Every UI widget on one screen, for checking how the UI draws and what it costs (`--scene UiGallery`):
/// buttons, a toggle, a slider, a scroll view, progress bars, each kind of image, wrapped, aligned, outlined
/// and best-fit texts, a faded group and turned and scaled elements. Each widget is made by its own method.
/// </summary>
public static class UiGalleryScene
{
    static readonly Color4 Backdrop = new(0.07f, 0.09f, 0.14f);
    /// <summary>
    /// Fills the cards and also the hole in the progress ring, which looks cut out only because it
    /// has exactly the card's colour.
    /// </summary>
    static readonly Color4 CardColor = new(0.14f, 0.17f, 0.25f);
    static readonly Color4 Well = new(0.08f, 0.1f, 0.16f);
    static readonly Color4 Accent = new(1f, 0.62f, 0.16f);
    static readonly Color4 Cool = new(0.27f, 0.62f, 0.95f);
    static readonly Color4 Ink = new(0.93f, 0.95f, 1f);
    static readonly Color4 Muted = new(0.62f, 0.68f, 0.8f);

    /// <summary>
    /// Four cards fill the 1280 reference width exactly: 4 × 296 + 3 × 16 + 2 × 24 = 1280. Two rows
    /// starting at y 84 end at 84 + 2 × 300 + 16 = 700 of 720, so a larger card or gap runs off the
    /// screen.
    /// </summary>
    const float CardWidth = 296f, CardHeight = 300f, Gap = 16f, Margin = 24f;

    /// <summary>
    /// One set is made for each Build and handed to every card, so widgets share four textures
    /// instead of drawing their own. The initialisers call the outer class's methods even where a
    /// field has the same name, because a Sprite field cannot be invoked and the lookup passes over
    /// it.
    /// </summary>
    sealed class Sprites
    {
        public readonly Sprite Panel = RoundedPanel(48, 14);
        public readonly Sprite Disc = Disc(64);
        public readonly Sprite Star = Star(64);
        public readonly Sprite Checker = Checker(16);
    }

    public static void Build(Scene scene)
    {
        var sprites = new Sprites();
        var canvas = scene.CreateObject("GalleryCanvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(UiRect.Stretch());
        // Created before the title and cards so that it lies behind them.
        var backdrop = new GameObject("Backdrop", canvas.transform);
        backdrop.AddComponent(UiRect.Stretch());
        backdrop.AddComponent(new Image { color = Backdrop, raycastTarget = false });
        var title = Label(canvas.transform, "Title", "UI gallery", At(Margin, 14, 600, 56), 40, Ink, TextAnchor.MiddleLeft);
        title.outline = true;
        title.outlineColor = new Color4(0.9f, 0.4f, 0.05f, 0.9f);
        title.outlineDistance = 2f;

        // The last two arguments are column and row. Each cell is used once; two cards given the
        // same cell would cover each other.
        BuildButtons(Card(canvas.transform, sprites, "Buttons", 0, 0), sprites);
        BuildToggleAndSlider(Card(canvas.transform, sprites, "Toggle and slider", 1, 0), sprites);
        BuildScrollView(Card(canvas.transform, sprites, "Scroll view", 2, 0), sprites);
        BuildProgress(Card(canvas.transform, sprites, "Progress", 3, 0), sprites);
        BuildImages(Card(canvas.transform, sprites, "Images", 0, 1), sprites);
        BuildTexts(Card(canvas.transform, sprites, "Texts", 1, 1), sprites);
        BuildFadedGroup(Card(canvas.transform, sprites, "Faded group", 2, 1), sprites);
        BuildMotion(Card(canvas.transform, sprites, "Turn and scale", 3, 1), sprites);
    }

    /// <summary>A card in the 4 x 2 grid under the title; its children are placed from its top-left corner.</summary>
    static Transform Card(Transform canvas, Sprites sprites, string title, int column, int row)
    {
        // The object's name is the title without its spaces, with the case kept: "Toggle and
        // slider" becomes "Toggleandslider".
        var card = new GameObject(title.Replace(" ", ""), canvas);
        // Column 3, row 1 gives x = 24 + 3 × 312 = 960 and y = 84 + 316 = 400, so that card ends
        // at 1256 by 700.
        card.AddComponent(At(Margin + column * (CardWidth + Gap), 84 + row * (CardHeight + Gap), CardWidth, CardHeight));
        card.AddComponent(new Image { sprite = sprites.Panel, type = ImageType.Sliced, color = CardColor, raycastTarget = false });
        // The heading takes y 10 to 44 of the card, which is why the builders place their own
        // content from y 50 down.
        Label(card.transform, "Heading", title, At(18, 10, CardWidth - 36, 34), 22, Accent, TextAnchor.MiddleLeft);
        return card.transform;
    }

    static void BuildButtons(Transform card, Sprites sprites)
    {
        Button(card, sprites, "Play", "PLAY", At(24, 60, 248, 60), Accent);
        Button(card, sprites, "Settings", "Settings", At(24, 134, 248, 60), Cool);
        // Shares its colour with Settings, so the difference on screen comes from the button's own
        // look when it is not interactable.
        Button(card, sprites, "Locked", "Locked", At(24, 208, 248, 60), Cool).interactable = false;
    }

    /// <summary>A sliced, tinted button with a centred label, named after what it does.</summary>
    static Button Button(Transform parent, Sprites sprites, string name, string label, UiRect rect, Color4 color, int fontSize = 26)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(rect);
        // Keeps the default raycastTarget, unlike the decorative images, because this is the
        // surface the pointer has to hit; the label on top is made by Label and lets the pointer
        // through.
        go.AddComponent(new Image { sprite = sprites.Panel, type = ImageType.Sliced, color = color });
        var button = go.AddComponent<Button>();
        var text = Label(go.transform, "Label", label, UiRect.Stretch(), fontSize, Color4.White, TextAnchor.MiddleCenter);
        text.outline = true;
        text.outlineDistance = 1.5f;
        return button;
    }

    static void BuildToggleAndSlider(Transform card, Sprites sprites)
    {
        Toggle(card, sprites, "SoundToggle", "Sound", At(24, 62, 248, 40), on: true);
        Toggle(card, sprites, "VibrationToggle", "Vibration", At(24, 112, 248, 40), on: false);
        // The text is written by hand and must agree with the 0.6 passed to the slider below,
        // since the caption is not updated until the value first changes.
        var caption = Label(card, "VolumeCaption", "Volume 60%", At(24, 170, 248, 28), 18, Muted, TextAnchor.MiddleLeft);
        Slider(card, sprites, "VolumeSlider", At(24, 206, 248, 36), 0.6f, caption);
    }

    /// <summary>A box with a check mark and a caption; the check shows while it is on.</summary>
    static void Toggle(Transform parent, Sprites sprites, string name, string caption, UiRect rect, bool on)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(rect);
        var box = new GameObject("Background", go.transform);
        // A 36 unit box set 2 down is centred in the 40 unit row, level with the caption, which
        // starts at x 50 and so leaves a gap of 14.
        box.AddComponent(At(0, 2, 36, 36));
        var background = box.AddComponent(new Image { sprite = sprites.Panel, type = ImageType.Sliced, color = Well });
        var check = new GameObject("Checkmark", box.transform);
        check.AddComponent(UiRect.Stretch(7));
        var mark = check.AddComponent(new Image { sprite = sprites.Panel, type = ImageType.Sliced, color = Accent, raycastTarget = false });
        // Label switches raycasts off, so they are switched back on here to let the caption take
        // the pointer as well as the box.
        Label(go.transform, "Label", caption, At(50, 0, 198, 40), 22, Ink, TextAnchor.MiddleLeft).raycastTarget = true;
        var toggle = go.AddComponent<Toggle>();
        toggle.targetGraphic = background;
        toggle.graphic = mark;
        // Sets the starting state without raising a change event; the two graphics are already
        // assigned by then.
        toggle.SetIsOnWithoutNotify(on);
    }

    /// <summary>A track, its filled part up to the value and a round handle there; the caption shows the value.</summary>
    static void Slider(Transform parent, Sprites sprites, string name, UiRect rect, float value, Text caption)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(rect);
        var track = new GameObject("Background", go.transform);
        // Anchored across the full width and at mid-height, so sizeDelta is relative in x and
        // absolute in y: in the 248 wide rectangle the track is 248 - 16 = 232 wide and 12 high.
        track.AddComponent(new UiRect { anchorMin = new(0, 0.5f), anchorMax = new(1, 0.5f), sizeDelta = new(-16, 12) });
        track.AddComponent(new Image { sprite = sprites.Panel, type = ImageType.Sliced, color = Well });
        var fill = new GameObject("Fill", track.transform);
        // No anchors are set here because the slider is given this rectangle to drive; with a zero
        // sizeDelta the fill has exactly the size of its anchored span.
        var fillRect = fill.AddComponent(new UiRect { sizeDelta = Vector2.Zero });
        fill.AddComponent(new Image { sprite = sprites.Panel, type = ImageType.Sliced, color = Accent, raycastTarget = false });
        var handle = new GameObject("Handle", track.transform);
        // The slider moves the handle's anchors along the track; the size makes it a 30 pixel disc over the 12 pixel track.
        var handleRect = handle.AddComponent(new UiRect { sizeDelta = new(30, 18) });
        var knob = handle.AddComponent(new Image { sprite = sprites.Disc, color = Ink });
        var slider = go.AddComponent<Slider>();
        slider.targetGraphic = knob;
        slider.fillRect = fillRect;
        slider.handleRect = handleRect;
        slider.SetValueWithoutNotify(value);
        // Added after the starting value is set, so only later changes reach it. The value is a
        // fraction, shown as a whole percentage: 0.734 gives "Volume 73%".
        slider.onValueChanged.AddListener(v => caption.text = $"Volume {MathF.Round(v * 100f)}%");
    }

    static void BuildScrollView(Transform card, Sprites sprites)
    {
        var view = new GameObject("LevelList", card);
        view.AddComponent(At(16, 52, 264, 232));
        view.AddComponent(new Image { sprite = sprites.Panel, type = ImageType.Sliced, color = Well });
        var viewport = new GameObject("Viewport", view.transform);
        // Leaves 240 × 220 of the 264 × 232 view. Shifting it 6 to the left turns the 12 wide side
        // margins into 6 on the left and 18 on the right, where the scrollbar goes.
        var viewportRect = viewport.AddComponent(new UiRect { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new(-24, -12), anchoredPosition = new(-6, 0) });
        viewport.AddComponent(new RectMask());
        // The list is scrolled a little, so the mask visibly cuts the top and bottom rows.
        const float Row = 44f;
        var content = new GameObject("Content", viewport.transform);
        // Pinned to the viewport's top edge, with a height of 12 × 44 = 528 for the rows. The
        // offset of 30 shows the span from 30 to 250: the first row (2 to 42) keeps its lower 12
        // units and the sixth (222 to 262) is cut at 250. The 12 must match the loop's count.
        var contentRect = content.AddComponent(new UiRect { anchorMin = new(0, 1), anchorMax = new(1, 1), pivot = new(0.5f, 1), sizeDelta = new(0, 12 * Row), anchoredPosition = new(0, 30) });
        view.AddComponent(new ScrollRect { content = contentRect, viewport = viewportRect });
        for (int i = 0; i < 12; i++)
        {
            var item = new GameObject($"SelectLevel{i + 1}", content.transform);
            // Each row is 4 shorter than its pitch and starts 2 down, which leaves a gap of 4
            // between neighbours. The width of 240 equals the viewport's.
            item.AddComponent(At(0, i * Row + 2, 240, Row - 4));
            item.AddComponent(new Image { sprite = sprites.Panel, type = ImageType.Sliced, color = i % 2 == 0 ? CardColor : new Color4(0.18f, 0.22f, 0.32f) });
            item.AddComponent<Button>();
            Label(item.transform, "Label", $"Level {i + 1}", UiRect.Stretch(12), 18, Ink, TextAnchor.MiddleLeft);
            // The count cycles through 0 to 3, so Level 1 has an empty text and Level 4 has three
            // stars. It shares the row's rectangle with the name and stays apart from it by
            // alignment alone.
            Label(item.transform, "Stars", new string('*', i % 4), UiRect.Stretch(12), 20, Accent, TextAnchor.MiddleRight);
        }
        var bar = new GameObject("Scrollbar", view.transform);
        // Its right edge is 6 in from the view's, so it covers x 250 to 258, clear of the
        // viewport's end at 246.
        bar.AddComponent(new UiRect { anchorMin = new(1, 0), anchorMax = Vector2.One, pivot = new(1, 0.5f), sizeDelta = new(8, -16), anchoredPosition = new(-6, 0) });
        bar.AddComponent(new Image { sprite = sprites.Panel, type = ImageType.Sliced, color = CardColor });
        var handle = new GameObject("Handle", bar.transform);
        // Placed by its anchors to suit the list's starting offset: the visible span of 30 to 250
        // out of 528 runs from about 0.94 down to 0.53 of the height, close to the 0.95 and 0.55
        // here.
        handle.AddComponent(new UiRect { anchorMin = new(0, 0.55f), anchorMax = new(1, 0.95f), sizeDelta = Vector2.Zero });
        handle.AddComponent(new Image { sprite = sprites.Panel, type = ImageType.Sliced, color = Muted });
    }

    static void BuildProgress(Transform card, Sprites sprites)
    {
        Label(card, "DownloadCaption", "Downloading track", At(24, 54, 248, 26), 18, Muted, TextAnchor.MiddleLeft);
        ProgressBar(card, sprites, "DownloadBar", At(24, 84, 248, 26), 0.65f, "65%");
        // The ring is three stacked discs: a dark one, a 70% radial fill, and a smaller one in the
        // card's colour that hides the middle. They must be created in this order, with the figure
        // last so the hole does not cover it.
        var ring = new GameObject("NitroRing", card);
        ring.AddComponent(At(24, 150, 120, 120));
        ring.AddComponent(new Image { sprite = sprites.Disc, color = Well, raycastTarget = false });
        var fill = new GameObject("Fill", ring.transform);
        fill.AddComponent(UiRect.Stretch());
        fill.AddComponent(new Image { sprite = sprites.Disc, color = Cool, type = ImageType.Filled, fillMethod = FillMethod.Radial360, fillOrigin = 2, fillAmount = 0.7f, raycastTarget = false });
        var hole = new GameObject("Hole", ring.transform);
        hole.AddComponent(UiRect.Stretch(16));
        hole.AddComponent(new Image { sprite = sprites.Disc, color = CardColor, raycastTarget = false });
        Label(ring.transform, "Value", "70%", UiRect.Stretch(), 26, Ink, TextAnchor.MiddleCenter);
        // A dial as the HUD's: revs into the red, the speed in the middle; and the vector icons under the bar.
        var dial = new GameObject("RevDial", card);
        dial.AddComponent(At(156, 150, 120, 120));
        // The value is set above the redline, so the dial is seen in its red range. The readout is
        // a separate fixed text and does not follow the value.
        dial.AddComponent(new Gauge { max = 6500f, redline = 5500f, value = 5800f, readout = "128", unit = "km/h", raycastTarget = false });
        var icons = new[] { UiIcon.Coin, UiIcon.Lock, UiIcon.Gear, UiIcon.Trophy, UiIcon.Gift, UiIcon.Play, UiIcon.Pause, UiIcon.Sound, UiIcon.Music };
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = new GameObject(icons[i].ToString(), card);
            // Nine icons 28 apart run from x 24 to 24 + 8 × 28 + 22 = 270, within the bar's right
            // edge at 272. At y 118 to 140 they fit between the bar, which ends at 110, and the
            // dial, which starts at 150.
            icon.AddComponent(At(24 + i * 28, 118, 22, 22));
            icon.AddComponent(new Image { icon = icons[i], color = icons[i] == UiIcon.Coin ? Accent : Ink, raycastTarget = false });
        }
    }

    /// <summary>An input-free bar: a well, a horizontal fill up to the value and its figure on top.</summary>
    static void ProgressBar(Transform parent, Sprites sprites, string name, UiRect rect, float value, string figure)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(rect);
        go.AddComponent(new Image { sprite = sprites.Panel, type = ImageType.Sliced, color = Well, raycastTarget = false });
        var fill = new GameObject("Fill", go.transform);
        fill.AddComponent(UiRect.Stretch(4));
        // The type needs its qualified name because the method ProgressBar hides it in an
        // expression. The fill is attached to its own object first, then handed to the bar
        // component on the parent.
        go.AddComponent(Engine.Ui.ProgressBar.Over(fill.AddComponent(new Image { color = Accent, raycastTarget = false }), value));
        // The figure is the caller's text, not worked out from the value, so the two have to be
        // changed together. It is created after the fill in order to lie over it.
        Label(go.transform, "Figure", figure, UiRect.Stretch(), 18, Color4.White, TextAnchor.MiddleCenter).outline = true;
    }

    static void BuildImages(Transform card, Sprites sprites)
    {
        Picture(card, "Simple", At(24, 58, 72, 72), new Image { sprite = sprites.Star, color = Accent });
        // With fillCenter off only the sliced border is drawn, which tells this picture apart from
        // the plain panels around it.
        Picture(card, "Sliced", At(112, 58, 72, 72), new Image { sprite = sprites.Panel, type = ImageType.Sliced, fillCenter = false, color = Cool });
        Picture(card, "Tiled", At(200, 58, 72, 72), new Image { sprite = sprites.Checker, type = ImageType.Tiled, color = Muted });
        Picture(card, "Horizontal", At(24, 172, 72, 72), new Image { sprite = sprites.Star, color = Accent, type = ImageType.Filled, fillMethod = FillMethod.Horizontal, fillAmount = 0.6f });
        Picture(card, "Vertical", At(112, 172, 72, 72), new Image { sprite = sprites.Star, color = Accent, type = ImageType.Filled, fillMethod = FillMethod.Vertical, fillAmount = 0.5f });
        Picture(card, "Radial", At(200, 172, 72, 72), new Image { sprite = sprites.Star, color = Accent, type = ImageType.Filled, fillMethod = FillMethod.Radial360, fillOrigin = 2, fillAmount = 0.7f });
    }

    /// <summary>An image with its name under it, a faint copy behind filled ones so the cut shows.</summary>
    static void Picture(Transform parent, string caption, UiRect rect, Image image)
    {
        var go = new GameObject(caption + "Image", parent);
        go.AddComponent(rect);
        // Copies the sprite and colour at an alpha of 0.2 and leaves out the fill settings, so the
        // whole shape shows faintly where the picture is cut.
        if (image.type == ImageType.Filled)
            new GameObject("Ghost", go.transform).AddComponent(new Image { sprite = image.sprite, color = image.color with { a = 0.2f }, raycastTarget = false });
        var shown = new GameObject("Picture", go.transform);
        // Changes the caller's image and then attaches it, so each call needs an Image of its own.
        image.raycastTarget = false;
        shown.AddComponent(image);
        // Hangs from the picture's bottom edge, 4 below it. The width of 88 equals the pictures'
        // spacing (72 + 16), so neighbouring captions meet without overlapping.
        Label(go.transform, "Caption", caption.ToLowerInvariant(), new UiRect { anchorMin = new(0.5f, 0), anchorMax = new(0.5f, 0), pivot = new(0.5f, 1), sizeDelta = new(88, 24), anchoredPosition = new(0, -4) }, 15, Muted, TextAnchor.UpperCenter);
    }

    static void BuildTexts(Transform card, Sprites sprites)
    {
        Label(card, "Wrapped", "Long labels wrap at their rectangle's width, measured with the font they are drawn in.",
            At(20, 50, 256, 80), 17, Ink, TextAnchor.UpperLeft).lineSpacing = 1.05f;
        var box = new GameObject("Alignment", card);
        box.AddComponent(At(20, 136, 256, 70));
        box.AddComponent(new Image { sprite = sprites.Panel, type = ImageType.Sliced, color = Well, raycastTarget = false });
        // The three texts fill the same rectangle and are kept apart only by their alignment.
        Label(box.transform, "UpperLeft", "upper left", UiRect.Stretch(8), 15, Muted, TextAnchor.UpperLeft);
        Label(box.transform, "MiddleCenter", "middle centre", UiRect.Stretch(8), 15, Ink, TextAnchor.MiddleCenter);
        Label(box.transform, "LowerRight", "lower right", UiRect.Stretch(8), 15, Muted, TextAnchor.LowerRight);
        var outlined = Label(card, "Outlined", "OUTLINE", At(20, 218, 120, 60), 28, Color4.White, TextAnchor.MiddleCenter);
        outlined.outline = true;
        outlined.outlineColor = new Color4(0.85f, 0.3f, 0.05f);
        outlined.outlineDistance = 2.5f;
        var fitBox = new GameObject("BestFit", card);
        fitBox.AddComponent(At(150, 218, 126, 60));
        fitBox.AddComponent(new Image { sprite = sprites.Panel, type = ImageType.Sliced, color = Well, raycastTarget = false });
        // Size 40 is too large for this text in a box of 126 × 60, so best fit has to choose a
        // smaller size between the two limits below.
        var fit = Label(fitBox.transform, "Label", "Best fit shrinks this to fit", UiRect.Stretch(6), 40, Ink, TextAnchor.MiddleCenter);
        fit.resizeTextForBestFit = true;
        fit.resizeTextMinSize = 8;
        fit.resizeTextMaxSize = 40;
    }

    static void BuildFadedGroup(Transform card, Sprites sprites)
    {
        var panel = new GameObject("PausedPanel", card);
        panel.AddComponent(At(24, 56, 248, 196));
        panel.AddComponent(new Image { sprite = sprites.Panel, type = ImageType.Sliced, color = Cool });
        // Set once on the panel to cover the heading and both buttons beneath it, none of which is
        // faded or disabled by itself.
        panel.AddComponent(new CanvasGroup { alpha = 0.4f, interactable = false });
        Label(panel.transform, "Heading", "Paused", At(0, 12, 248, 40), 28, Color4.White, TextAnchor.MiddleCenter);
        Button(panel.transform, sprites, "Resume", "Resume", At(24, 64, 200, 52), Accent, 22);
        Button(panel.transform, sprites, "Quit", "Quit", At(24, 128, 200, 52), Well, 22);
        // A child of the card and not of the panel, which keeps it out of the fade. Its words
        // repeat the group's settings and must be edited along with them.
        Label(card, "Caption", "alpha 0.4, not interactable", At(24, 258, 248, 28), 15, Muted, TextAnchor.MiddleCenter);
    }

    static void BuildMotion(Transform card, Sprites sprites)
    {
        var spinner = new GameObject("Spinner", card);
        // Uses Centred because an element turns about its pivot; with a corner pivot the star
        // would swing around that corner.
        spinner.AddComponent(Centred(34, 70, 90, 90));
        spinner.AddComponent(new Image { sprite = sprites.Star, color = Accent, raycastTarget = false });
        // Ninety degrees a second makes a full turn every 4 seconds, starting from the 20 degrees
        // set below.
        spinner.AddComponent(new Spin { degreesPerSecond = -90f });
        spinner.transform.localEulerAngles = new Vector3(0, 0, 20);
        Label(card, "SpinCaption", "turning", At(24, 166, 110, 22), 15, Muted, TextAnchor.MiddleCenter);

        var badge = new GameObject("NewBadge", card);
        badge.AddComponent(Centred(160, 84, 110, 48));
        badge.AddComponent(new Image { sprite = sprites.Panel, type = ImageType.Sliced, color = new Color4(0.86f, 0.2f, 0.3f), raycastTarget = false });
        badge.transform.localEulerAngles = new Vector3(0, 0, 12);
        Label(badge.transform, "Label", "NEW!", UiRect.Stretch(), 26, Color4.White, TextAnchor.MiddleCenter);
        Label(card, "BadgeCaption", "turned 12\u00b0", At(160, 166, 110, 22), 15, Muted, TextAnchor.MiddleCenter);

        var pop = Button(card, sprites, "Pop", "Pop!", Centred(74, 204, 148, 56), Accent);
        // At the peak of 1.12 the 148 × 56 button measures about 166 × 63, still inside the card.
        // The middle pivot makes it grow evenly on all sides.
        pop.gameObject.AddComponent<Animator>().AddClip(new ScalePulseClip("Pulse", period: 1.2f, peak: 1.12f));
    }

    /// <summary>
    /// Makes every text on this screen. Raycasts are off so that a text never takes the pointer
    /// from the widget under it, and the Text is returned so callers can add an outline, line
    /// spacing or best fit. The rectangle is attached to the new object, so pass a fresh one each
    /// time.
    /// </summary>
    static Text Label(Transform parent, string name, string text, UiRect rect, int fontSize, Color4 color, TextAnchor alignment)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(rect);
        return go.AddComponent(new Text { text = text, fontSize = fontSize, color = color, alignment = alignment, raycastTarget = false });
    }

    /// <summary>A fixed-size element placed from its parent's top-left corner, y down, as on a mock-up.</summary>
    static UiRect At(float x, float y, float width, float height) =>
        UiRect.At(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, height));

    /// <summary>Like <see cref="At"/>, with the pivot in the middle: turning and scaling keep the element in place.</summary>
    static UiRect Centred(float x, float y, float width, float height) =>
        UiRect.At(new Vector2(0, 1), new Vector2(x + width / 2f, -y - height / 2f), new Vector2(width, height), new Vector2(0.5f, 0.5f));

    // Sprites drawn in code: white shapes with soft edges, tinted by each image.

    static Sprite RoundedPanel(int size, int radius)
    {
        var sprite = Shape(size, (x, y) =>
        {
            // How far x lies outside the span between the corner centres, 14 to 34 for the 48
            // pixel panel, and zero within it. With dy also zero the result is the full radius; at
            // x = 0 on a straight side it is 14 - 14 = 0, the edge itself.
            float dx = MathF.Max(MathF.Max(radius - x, x - (size - radius)), 0f);
            float dy = MathF.Max(MathF.Max(radius - y, y - (size - radius)), 0f);
            return radius - MathF.Sqrt(dx * dx + dy * dy);
        }, "panel");
        // Two pixels more than the radius keep the whole curve and its soft edge out of the
        // stretched part: for 48 and 14 the borders are 16 each, leaving a middle of 16 × 16.
        sprite.border = new Vector4(radius + 2);
        return sprite;
    }

    /// <summary>
    /// Positive inside the circle, zero on its edge and negative outside. The radius is half the
    /// size, so the disc touches all four sides of its texture.
    /// </summary>
    static Sprite Disc(int size) => Shape(size, (x, y) => size / 2f - Vector2.Distance(new(x, y), new(size / 2f)), "disc");

    static Sprite Star(int size)
    {
        // Inside a five-pointed star when inside the pentagon of its inner corners or one of its five points.
        var c = new Vector2(size / 2f, size / 2f + size * 0.04f);
        // For 64 pixels the outer radius is 30.72 and the inner 13.82. The centre's shift of 2.56
        // evens out the margins, because a five-pointed star reaches further towards its single
        // point than towards the opposite pair: they come to about 3.8 and 4.6 pixels.
        float outer = size * 0.48f, inner = outer * 0.45f;
        var corners = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, starting from the point that faces row 0. Even ones
            // lie on the outer radius and odd ones on the inner, so joined in order they trace the
            // outline.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            corners[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outer : inner);
        }
        // The test gives only yes or no, so each sample counts fully or not at all and the edge is
        // smoothed just by Shape's four samples, in steps of a quarter.
        return Shape(size, (x, y) => Inside(corners, new Vector2(x, y)) ? 1f : -1f, "star");
    }

    /// <summary>
    /// Counts the edges crossed by a ray from the point towards larger x; an odd number means
    /// inside, which also holds for the star's notches.
    /// </summary>
    static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        // j trails i by one and starts at the last corner, so the closing edge is tested too. An
        // edge counts only when its ends lie on different sides of p.Y, which also rules out
        // horizontal edges and with them a division by zero.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
            if ((polygon[i].Y > p.Y) != (polygon[j].Y > p.Y)
                && p.X < (polygon[j].X - polygon[i].X) * (p.Y - polygon[i].Y) / (polygon[j].Y - polygon[i].Y) + polygon[i].X)
                inside = !inside;
        return inside;
    }

    static Sprite Checker(int size)
    {
        var texture = new Texture2D(size, size) { name = "checker", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int o = 4 * (y * size + x);
                // Two equal answers give white and two different ones grey, so the sprite is a 2 ×
                // 2 check with squares of 8 pixels for a size of 16. Repeating it continues the
                // pattern.
                byte v = (x < size / 2) == (y < size / 2) ? (byte)255 : (byte)110;
                texture.Pixels[o] = texture.Pixels[o + 1] = texture.Pixels[o + 2] = v;
                texture.Pixels[o + 3] = 255;
            }
        return Sprite.Create(texture, name: "checker");
    }

    /// <summary>A white sprite whose alpha follows a signed distance (pixels inside the edge), sampled at pixel centres.</summary>
    static Sprite Shape(int size, Func<float, float, float> inside, string name)
    {
        var texture = new Texture2D(size, size) { name = name, wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Four samples a pixel smooth the edge.
                float cover = 0f;
                // The samples sit at 0.25 and 0.75 in each direction. Adding 0.5 before clamping
                // spreads the edge over one pixel of distance: beside a straight panel edge the
                // distances 0.25 and 0.75 count as 0.75 and 1.
                for (int s = 0; s < 4; s++) cover += Math.Clamp(inside(x + 0.25f + 0.5f * (s % 2), y + 0.25f + 0.5f * (s / 2)) + 0.5f, 0f, 1f);
                int o = 4 * (y * size + x);
                // The colour stays white even where the alpha is 0, so the image's tint alone
                // decides the colour and soft edges do not darken.
                texture.Pixels[o] = texture.Pixels[o + 1] = texture.Pixels[o + 2] = 255;
                // Averages the four samples into a byte; the panel's edge pixel above averages
                // 0.875 and is stored as 223.
                texture.Pixels[o + 3] = (byte)MathF.Round(cover / 4f * 255f);
            }
        return Sprite.Create(texture, name: name);
    }
}

/// <summary>Turns its object about the screen's axis at a steady rate (a spinning icon).</summary>
public sealed class Spin : Behaviour
{
    /// <summary>
    /// The sign sets the direction, and zero holds the object still.
    /// </summary>
    public float degreesPerSecond = 90f;

    protected override void Update()
    {
        var e = transform.localEulerAngles;
        // Scaling by the frame time keeps the speed independent of the frame rate: at 90 degrees a
        // second, a frame of 1/60 second adds 1.5. Adding to the current angle preserves the
        // starting turn, and X and Y are left as they are.
        transform.localEulerAngles = e with { Z = e.Z + degreesPerSecond * Time.deltaTime };
    }
}
