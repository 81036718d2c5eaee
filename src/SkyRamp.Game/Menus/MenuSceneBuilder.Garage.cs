using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.Vehicles.Building;

namespace SkyRamp.Game.Menus;

// The garage: a showroom with the vehicle carousel and its own camera, and the garage screen over it.
public static partial class MenuSceneBuilder
{
    /// <summary>Where the showroom stands, away from the menu's backdrop.</summary>
    static readonly Vector3 Showroom = new(0f, 0f, -300f);

    /// <summary>
    /// Builds the garage (hidden) and returns its panel object, which <see cref="MainMenu.vehicleSelectionPanel"/>
    /// shows. Continue leads to the career level selection, or in free mode straight into the level.
    /// </summary>
    static GameObject BuildGaragePanel(MenuParts parts)
    {
        var defs = VehicleCatalog.Default.Garage;
        var garage = new VehicleSelection
        {
            prices = defs.Select(d => d.Price).ToArray(),
            names = defs.Select(d => d.Name).ToArray(),
            race = defs.Select(d => d.Race).ToArray(),
            brake = defs.Select(d => d.Brake).ToArray(),
            handling = defs.Select(d => d.Handling).ToArray(),
        };
        BuildShowroom(parts.canvas.gameObject.scene!, garage, defs);

        var panel = MenuTheme.Screen(parts.canvas, "vehicleSelectionPanel", shade: false);
        var t = panel.transform;
        MenuTheme.Heading(t, "GARAGE", new Vector2(0f, -30f), fontSize: 52);
        garage.nameText = MenuTheme.Label(t, "VehicleName", "", new Vector2(0f, -100f), new Vector2(700f, 50f), 38, Top);

        // The normal controls: stats, arrows, buy or continue, coins video and store.
        var selection = new GameObject("Selectionpanel", t);
        selection.AddComponent(UiRect.Stretch());
        var s = selection.transform;
        BuildStats(s, garage);
        var previous = MenuTheme.Button(s, "Previous", "<", new Vector2(-245f, 10f), new Vector2(90f, 110f), MenuTheme.Blue, garage.Previous, fontSize: 60);
        var next = MenuTheme.Button(s, "Next", ">", new Vector2(245f, 10f), new Vector2(90f, 110f), MenuTheme.Blue, garage.Next, fontSize: 60);
        // The keys browse with the vehicle itself: with the focus on it Left and Right step through the garage and
        // Enter drives (or buys) the one shown. The arrow buttons are left to the pointer.
        previous.navigable = false;
        next.navigable = false;
        var browse = new GameObject("Browse", s);
        browse.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(360f, 220f)));
        var stepper = browse.AddComponent(new Stepper { targetGraphic = browse.AddComponent(new Image { color = Color4.Clear, raycastTarget = false }) });
        stepper.onStep.AddListener(by => { if (by > 0) garage.Next(); else garage.Previous(); });
        var buy = MenuTheme.Button(s, "BuyVehicle", "BUY", new Vector2(0f, 60f), new Vector2(300f, 80f), MenuTheme.Accent, garage.BuyVehicle,
            anchor: Bottom, fontSize: 34);
        var go = MenuTheme.Button(s, "Continue", "Continue", new Vector2(-170f, 60f), new Vector2(280f, 80f), MenuTheme.Go, garage.Continue,
            anchor: BottomRight, fontSize: 36);
        var owned = MenuTheme.Label(s, "Owned", "OWNED", new Vector2(0f, 60f), new Vector2(300f, 60f), 34, Bottom);
        owned.color = MenuTheme.Accent;
        MenuTheme.Button(s, "BuyCoinPack1", "+500 coins  (video)", new Vector2(-164f, -130f), new Vector2(280f, 62f), MenuTheme.Purple, garage.BuyCoinPack1,
            anchor: TopRight, fontSize: 26);
        MenuTheme.Button(s, "OpenStore", "Store", new Vector2(-164f, -205f), new Vector2(280f, 62f), MenuTheme.Purple, garage.OpenStore,
            anchor: TopRight, fontSize: 28);
        MenuTheme.Button(s, "customization", "All vehicles", new Vector2(-164f, -280f), new Vector2(280f, 62f), MenuTheme.Blue, garage.customization,
            anchor: TopRight, fontSize: 28);
        garage.hand = Hand(s, new Vector2(300f, -70f));
        panel.cancelButton = BackButton(s, "Back", garage.Back);
        panel.firstSelected = stepper;
        stepper.onSubmit.AddListener(() => { if (buy.gameObject.activeSelf) garage.BuyVehicle(); else garage.Continue(); });

        garage.Selectionpanel = selection;
        garage.perivous = previous.gameObject;
        garage.nextArrow = next.gameObject;
        garage.buyButton = buy.gameObject;
        garage.priceText = MenuTheme.LabelOf(buy);
        garage.selectButton = go.gameObject;
        garage.selectButton1 = owned.gameObject;
        BuildOffer(t, garage);
        garage.movingsound = panel.gameObject.AddComponent(new AudioSource { clip = MenuSounds.Whoosh, playOnAwake = false, volume = 0.6f });
        garage.custompanel = BuildPicker(parts.canvas, garage, defs);

        parts.WhenBuilt(() =>
        {
            garage.mainPanel = parts.mainPanel;
            garage.modeSelectionPanel = parts.menu.Levelselection;
            garage.loadiongpanel = parts.loadingPanel;
            garage.storePanel = parts.menu.storePanel;
            garage.inapppanel = parts.menu.storePanel;
            garage.coinsbar = parts.coinsbar;
            garage.coinsText = parts.menu.coinsText;
        });
        // Added while the panel is hidden, so its activation step runs each time the garage opens.
        panel.gameObject.AddComponent(garage);
        return panel.gameObject;
    }

    static void BuildStats(Transform parent, VehicleSelection garage)
    {
        // Up in the top-left corner, under the vehicle's name, and narrow: beside the middle of the screen the "<" arrow
        // covered it on any window narrower than 16:9 (16:10, 4:3, 5:4).
        var card = MenuTheme.Window(parent, "Stats", new Vector2(150f, -265f), new Vector2(220f, 190f), TopLeft).transform;
        var bars = new (string name, string label, Color4 color)[]
        {
            ("raceFillBar", "Speed", new Color4(0.95f, 0.45f, 0.2f)),
            ("brakeFillBar", "Brakes", new Color4(0.3f, 0.75f, 0.95f)),
            ("handlingFillBar", "Handling", new Color4(0.4f, 0.85f, 0.35f)),
        };
        var images = new Image[bars.Length];
        for (int k = 0; k < bars.Length; k++)
        {
            float y = 52f - k * 55f;
            MenuTheme.Label(card, bars[k].label, bars[k].label, new Vector2(-5f, y + 16f), new Vector2(190f, 32f), 24, alignment: TextAnchor.MiddleLeft);
            var back = new GameObject(bars[k].name + "Back", card);
            back.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0f, y - 10f), new Vector2(190f, 16f)));
            back.AddComponent(new Image { color = new Color4(1f, 1f, 1f, 0.18f), raycastTarget = false });
            var fill = new GameObject(bars[k].name, back.transform);
            fill.AddComponent(UiRect.Stretch());
            images[k] = fill.AddComponent(new Image { color = bars[k].color, type = ImageType.Filled, fillMethod = FillMethod.Horizontal, fillAmount = 0f, raycastTarget = false });
        }
        (garage.raceFillBar, garage.brakeFillBar, garage.handlingFillBar) = (images[0], images[1], images[2]);
    }

    /// <summary>
    /// The tutorial hand, pointing up at the "next vehicle" arrow and tapping; the first step on through the garage
    /// takes it away.
    /// </summary>
    static GameObject Hand(Transform parent, Vector2 position)
    {
        var skin = new Color4(1f, 0.82f, 0.66f);
        var hand = new GameObject("hand", parent);
        hand.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), position, new Vector2(60f, 80f)));
        void Part(string name, Vector2 at, Vector2 size)
        {
            var go = new GameObject(name, hand.transform);
            go.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), at, size));
            go.AddComponent(new Image { color = skin, raycastTarget = false });
        }
        Part("Finger", new Vector2(-10f, 22f), new Vector2(14f, 36f));
        Part("Palm", new Vector2(2f, -16f), new Vector2(40f, 44f));
        Part("Thumb", new Vector2(-24f, -8f), new Vector2(12f, 22f));
        hand.AddComponent<Animator>().AddClip(new ScalePulseClip("Tap", period: 0.9f, peak: 1.15f));
        return hand;
    }

    /// <summary>
    /// The customization panel: every vehicle's picture in a grid, the one picked large beside it with its name and
    /// whether it is owned. Done brings the garage back with the picked vehicle at the front.
    /// </summary>
    static GameObject BuildPicker(Transform canvas, VehicleSelection garage, List<VehicleDef> defs)
    {
        var panel = MenuTheme.Screen(canvas, "custompanel");
        var t = panel.transform;
        MenuTheme.Heading(t, "ALL VEHICLES", new Vector2(0f, -40f), fontSize: 50);
        var big = new GameObject("vehicleImage", t);
        big.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(-400f, 40f), new Vector2(240f, 120f)));
        garage.vehicleImage = big.AddComponent(new Image { color = Color4.White, preserveAspect = true, raycastTarget = false });
        garage.vehicleAnimator = big.AddComponent<Animator>();
        garage.vehicleAnimator.AddClip(new ScalePulseClip("Picked", period: 0.3f, peak: 1.12f, loop: false));
        garage.pickedNameText = MenuTheme.Label(t, "PickedName", "", new Vector2(-400f, -55f), new Vector2(260f, 40f), 28);
        garage.pickedStateText = MenuTheme.Label(t, "PickedState", "", new Vector2(-400f, -95f), new Vector2(260f, 34f), 24);
        garage.pickedStateText.color = MenuTheme.Accent;

        const int columns = 6;
        int rows = (defs.Count + columns - 1) / columns;
        garage.vehicleSprites = defs.Select(VehiclePictures.Side).ToArray();
        garage.vehiclesChidImages = new GameObject[defs.Count];
        Button? first = null;
        for (int k = 0; k < defs.Count; k++)
        {
            int vehicle = k;
            var at = new Vector2(150f + (k % columns - (columns - 1) / 2f) * 120f, -20f + ((rows - 1) / 2f - k / columns) * 78f);
            // Behind the chip, so its edge shows round the one picked.
            var picked = new GameObject($"Picked{k}", t);
            picked.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), at, new Vector2(118f, 74f)));
            picked.AddComponent(new Image { color = MenuTheme.Accent, raycastTarget = false });
            picked.SetActive(false);
            garage.vehiclesChidImages[k] = picked;
            var chip = new GameObject($"SelectVehicle{k}", t);
            chip.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), at, new Vector2(108f, 64f)));
            chip.AddComponent(new Image { color = MenuTheme.Card });
            var button = chip.AddComponent(new Button { colors = MenuTheme.States });
            button.onClick.AddListener(() => garage.SelectVehicle(vehicle));
            var picture = new GameObject("Picture", chip.transform);
            picture.AddComponent(UiRect.Stretch(4f));
            picture.AddComponent(new Image { sprite = garage.vehicleSprites[k], preserveAspect = true, raycastTarget = false });
            first ??= button;
        }
        panel.firstSelected = first;
        panel.cancelButton = MenuTheme.Button(t, "CloseCustomization", "Done", new Vector2(0f, 60f), new Vector2(240f, 66f), MenuTheme.Go,
            garage.CloseCustomization, anchor: Bottom, fontSize: 32);
        return panel.gameObject;
    }

    // The vehicle offer of every third opening: one video unlocks the vehicle shown.
    static void BuildOffer(Transform parent, VehicleSelection garage)
    {
        var offer = MenuTheme.Screen(parent, "watchvideopanelpanel", shade: false);
        var window = MenuTheme.Window(offer.transform, "Window", new Vector2(0f, 150f), new Vector2(700f, 250f), Bottom).transform;
        MenuTheme.Label(window, "Title", "FREE VEHICLE OFFER", new Vector2(0f, -28f), new Vector2(640f, 46f), 36, Top).color = MenuTheme.Accent;
        garage.offerNameText = MenuTheme.Label(window, "OfferName", "", new Vector2(0f, -72f), new Vector2(640f, 40f), 30, Top);

        var unlocked = MenuTheme.Label(window, "Unlocked", "UNLOCKED!", new Vector2(-150f, 50f), new Vector2(300f, 60f), 38, Bottom);
        unlocked.color = MenuTheme.Go;
        var drive = MenuTheme.Button(window, "Continue1", "Drive it", new Vector2(170f, 50f), new Vector2(260f, 70f), MenuTheme.Go, garage.Continue1,
            anchor: Bottom, fontSize: 32);
        var hint = MenuTheme.Label(window, "Hint", "Watch one video to unlock it", new Vector2(0f, -112f), new Vector2(640f, 34f), 24, Top);
        var lockIcon = MenuTheme.Lock(window, new Vector2(290f, 40f), 40f);
        var watch = MenuTheme.Button(window, "watchvideoadtounlock", "Unlock with a video", new Vector2(-150f, 50f), new Vector2(320f, 70f), MenuTheme.Accent,
            garage.watchvideoadtounlock, anchor: Bottom, fontSize: 28);
        var no = MenuTheme.Button(window, "backselection1", "No thanks", new Vector2(170f, 50f), new Vector2(260f, 70f), MenuTheme.Grey, garage.backselection1,
            anchor: Bottom, fontSize: 28);
        // After an unlock "No thanks" gives way to "Drive it", and Esc then presses "Drive it".
        unlocked.gameObject.SetActive(false);
        drive.gameObject.SetActive(false);
        offer.firstSelected = watch;
        offer.cancelButton = no;

        garage.watchvideopanelpanel = offer.gameObject;
        garage.watchvideoadunlock = watch.gameObject;
        garage.declineButton = no.gameObject;
        // Shown after an unlock: the notice and "Drive it"; hidden then: the hint and the lock.
        garage.extra = [unlocked.gameObject, drive.gameObject, hint.gameObject, lockIcon];
    }

    // The showroom: a floor, a turntable under the front place, the carousel and the garage camera circling it.
    static void BuildShowroom(Scene scene, VehicleSelection garage, IReadOnlyList<VehicleDef> defs)
    {
        var allcars = scene.CreateObject("allcars");
        allcars.transform.position = Showroom;

        var floor = new MeshBuilder();
        floor.Box(new Vector3(0f, -0.6f, 0f), new Vector3(60f, 1f, 60f), new Color4(0.2f, 0.24f, 0.33f));
        LevelObjects.Visual(allcars, "Floor", floor.ToMesh("showroom floor"), Vector3.Zero);
        var table = new MeshBuilder();
        table.Cylinder(new Vector3(0f, -0.1f, 0f), new Vector3(0f, 0f, 0f), 3.4f, new Color4(0.95f, 0.7f, 0.22f), sides: 32,
            capColor: new Color4(0.55f, 0.58f, 0.66f));
        table.Box(new Vector3(0f, 0.005f, 2.6f), new Vector3(0.5f, 0.01f, 0.9f), new Color4(0.95f, 0.7f, 0.22f));
        var turntable = LevelObjects.Visual(allcars, "Turntable", table.ToMesh("turntable"), Vector3.Zero);
        turntable.AddComponent<carrotate>();

        var root = new GameObject("objpar", allcars.transform);
        var models = VehicleShowroom.Carousel(root.transform, defs);
        foreach (var m in models) m.SetActive(false);

        var pivot = new GameObject("vehicleRoot", allcars.transform);
        var cam = new GameObject("GarageCamera", allcars.transform);
        cam.transform.localPosition = new Vector3(0f, 2.6f, -8.5f);
        cam.transform.LookAt(pivot.transform.position + new Vector3(0f, 0.6f, 0f));
        var sky = new Material("Sky", new Color4(0.1f, 0.16f, 0.36f));
        sky.SetColor("_HorizonColor", new Color4(0.42f, 0.5f, 0.72f));
        // Drawn instead of the menu's camera while the garage shows.
        cam.AddComponent(new Camera { fieldOfView = SelectionCamMovemoment.ZoomedOut, depth = 1f, farClipPlane = 200f, skybox = sky });
        cam.AddComponent(new SelectionCamMovemoment { vehicleRoot = pivot });

        allcars.SetActive(false);
        garage.allcars = allcars;
        garage.objpar = root;
        garage.vehicles = models;
    }
}
