/*
 * Builds the whole scene in one call to Build: ad services first, then the canvas with its handler
 * components, then two full-size panels whose buttons call those handlers. Screen makes a panel
 * and returns its transform, which Button takes as parent. The scene keeps no state of its own;
 * the two panels are handed to the AdsTest_QX component at the end, and only the main one starts
 * active.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Ads;

namespace SkyRamp.Game.Shell;

/// <summary>
/// A tester's scene, reached only with <c>--scene AdsTest</c>: one button per ad operation on the main panel,
/// a selection panel, and buttons to switch between them and to open the gameplay scene. Opened straight from the
/// command line, it starts the game's ad services itself, as the loader would.
/// </summary>
public static class AdsTestScene
{
    static readonly Color4 Backdrop = new(0.07f, 0.09f, 0.14f);
    static readonly Color4 AdColor = new(0.18f, 0.45f, 0.9f);
    static readonly Color4 NavColor = new(0.16f, 0.7f, 0.3f);

    public static void Build(Scene scene, GameOptions options)
    {
        // Services already running are kept; installing happens only when none are current, and
        // before the components that call ads are added.
        if (GameServices.Current is null) AdServices.Install(scene, options.LoadBuildSettings(scene.host.Log), options.DataFolder, onGameClock: options.Headless);
        var canvas = ShellBackdrop.Canvas(scene, "AdsTestCanvas");
        var backdrop = new GameObject("Backdrop", canvas.transform);
        backdrop.AddComponent(UiRect.Stretch());
        backdrop.AddComponent(new Image { color = Backdrop, raycastTarget = false });

        // The handler components are created before the panels because the buttons below bind
        // directly to their methods.
        var screens = canvas.AddComponent(new AdsTest_QX());
        var native = canvas.AddComponent(new Native_AdsController());
        var caller = canvas.AddComponent(new Test_AdsCaller { native_AdsController = native });

        // Each entry pairs a handler with its own name through nameof, so renaming a method also
        // renames its button and label.
        var main = Screen(canvas.transform, "MainMenuPannel", "AD TESTS");
        (string name, Action call)[] ads =
        [
            (nameof(caller.NativeAdsCall), caller.NativeAdsCall),
            (nameof(caller.BannerRequest), caller.BannerRequest),
            (nameof(caller.AdmobInterstial), caller.AdmobInterstial),
            (nameof(caller.AdmobRewardedVideo), caller.AdmobRewardedVideo),
            (nameof(caller.ShowApplovineInterstitail), caller.ShowApplovineInterstitail),
            (nameof(caller.ShowApplovinRewarded), caller.ShowApplovinRewarded),
            (nameof(caller.ShowVendor), caller.ShowVendor),
            (nameof(caller.ShowVendorRewardedAd), caller.ShowVendorRewardedAd),
        ];
        // Two columns, filled row by row: i = 3 gives x = 0.5 * 440 = 220 and, as 3 / 2 is 1 in
        // whole numbers, y = 170 - 90 = 80. The eighth button lands at y = -100, above the
        // navigation row at -250; more rows would move towards it.
        for (int i = 0; i < ads.Length; i++)
            Button(main, ads[i].name, new Vector2((i % 2 - 0.5f) * 440f, 170f - i / 2 * 90f), AdColor, ads[i].call);
        Button(main, nameof(screens.BtnSelection), new Vector2(-220f, -250f), NavColor, screens.BtnSelection);
        Button(main, nameof(screens.BtnGamePlay), new Vector2(220f, -250f), NavColor, screens.BtnGamePlay);

        var selection = Screen(canvas.transform, "selectionPannel", "SELECTION");
        Button(selection, nameof(screens.BtnMainMenu), new Vector2(0f, 0f), NavColor, screens.BtnMainMenu);
        // Hidden once its contents are built, so the scene opens on the main panel alone.
        selection.gameObject.SetActive(false);

        // The panels exist only now, so these fields are still unassigned while the buttons are
        // being made; the handlers must not run before this point.
        screens.MainMenuPannel = main.gameObject;
        screens.selectionPannel = selection.gameObject;
    }

    static Transform Screen(Transform canvas, string name, string heading)
    {
        var go = new GameObject(name, canvas);
        go.AddComponent(UiRect.Stretch());
        ShellBackdrop.Label(go.transform, "Heading", heading, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(800f, 70f), 52);
        return go.transform;
    }

    /// <summary>A button named after the handler it calls, labelled with that name.</summary>
    static void Button(Transform parent, string name, Vector2 position, Color4 color, Action onClick)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), position, new Vector2(420f, 72f)));
        go.AddComponent(new Image { color = color });
        go.AddComponent<Button>().onClick.AddListener(onClick);
        var label = new GameObject("Label", go.transform);
        label.AddComponent(UiRect.Stretch(6f));
        // The label ignores raycasts, leaving the image beneath it as the button's click target.
        label.AddComponent(new Text { text = name, fontSize = 28, alignment = TextAnchor.MiddleCenter, color = Color4.White, outline = true, raycastTarget = false });
    }
}
