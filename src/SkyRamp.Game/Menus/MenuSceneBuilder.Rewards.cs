/*
 * Builds four hidden dialogs of the main menu in code and wires them to the components that run
 * them. Each panel builder gets its frame from Dialog, fills the window, hands the texts, buttons
 * and marks it made to a component such as StorePanel or DailyRewards, and puts an opening button
 * in the side column through SlotButton. BuildStorePanel also builds the gift dialog, because the
 * store component holds the gift buttons as well. References owned by other parts of the menu,
 * such as the coin bar, are read inside callbacks given to parts.WhenBuilt, so they must not be
 * read directly while these methods run.
 */
using System.Globalization;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.DailyRewards;

namespace SkyRamp.Game.Menus;

// The store, the daily prize, the achievements and the free gifts, each with its button in the main panel's side column.
public static partial class MenuSceneBuilder
{
    /// <summary>The achievements' titles, what earns them and their coin rewards, by achievement number.</summary>
    static readonly (string title, string about, int reward)[] AchievementList =
    [
        ("Speed run", "Finish a level in 100 seconds", 1000),
        ("Ten minutes", "Drive for 10 minutes in all", 1500),
        ("New wheels", "Get the {0} in the garage", 2000),
        ("Twenty minutes", "Drive for 20 minutes in all", 3000),
        ("On the way", "Open level 5 of a mode", 2500),
        ("Big earner", "Earn 50000 coins in levels", 10000),
        ("Sky veteran", "Open level 15 of a mode", 8000),
    ];

    /// <summary>
    /// Invariant digits with no group separator, so 50000 gives "50000" whatever the system
    /// language.
    /// </summary>
    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Seconds before the store's close button shows, the first time it opens.</summary>
    public const int StoreCloseSeconds = 2;

    /// <summary>The store panel; <see cref="MainMenu.OpenStore"/> and the garage show it.</summary>
    static GameObject BuildStorePanel(MenuParts parts)
    {
        var (go, window) = Dialog(parts.canvas, "storePanel", "STORE", new Vector2(900f, 520f));
        var store = new StorePanel();
        store.coinsText = CoinsLine(window, new Vector2(0f, -92f));
        // The second and third cards take their figures from StorePanel's constants and follow
        // them when they change; the first card's text is literal.
        var offers = new (string title, string about, Color4 color)[]
        {
            ("500 coins", "for every video", MenuTheme.Blue),
            ($"{Number(StorePanel.Offer2Coins)} coins", $"after {Number(StorePanel.Offer2Videos)} videos", MenuTheme.Purple),
            ($"{Number(StorePanel.Offer3Coins)} coins", $"after {Number(StorePanel.Offer3Videos)} videos", new Color4(0.92f, 0.5f, 0.12f)),
        };
        // Matched to the offers by position: card k gets handler k and progress text k. A new
        // offer needs an entry here, room in the progress array and a text field in the store.
        var handlers = new Action[] { store.BuyCoinPack1, store.BuyCoinPack2, store.BuyCoinPack3 };
        var progress = new Text[3];
        Button? first = null;
        for (int k = 0; k < offers.Length; k++)
        {
            // Offsets of -280, 0 and 280 with cards 250 wide leave gaps of 30; the k - 1 centres
            // the row for exactly three cards.
            var card = MenuTheme.Window(window, $"Offer{k + 1}", new Vector2((k - 1) * 280f, 0f), new Vector2(250f, 250f)).transform;
            MenuTheme.Label(card, "Title", offers[k].title, new Vector2(0f, -34f), new Vector2(230f, 44f), 34, Top).color = MenuTheme.Accent;
            MenuTheme.Label(card, "About", offers[k].about, new Vector2(0f, -82f), new Vector2(230f, 32f), 24, Top);
            progress[k] = MenuTheme.Label(card, "Progress", "", new Vector2(0f, -16f), new Vector2(230f, 40f), 32);
            var b = MenuTheme.Button(card, $"BuyCoinPack{k + 1}", "Watch video", new Vector2(0f, 45f), new Vector2(210f, 62f), offers[k].color, handlers[k],
                anchor: Bottom, fontSize: 28);
            // Only the first pass assigns, so the leftmost card's button becomes the panel's first
            // selection.
            first ??= b;
        }
        (store.reward1Text, store.reward2Text, store.reward3Text) = (progress[0], progress[1], progress[2]);
        var panel = go.GetComponent<Panel>()!;
        panel.firstSelected = first;
        panel.cancelButton = MenuTheme.Button(window, "Back", "Close", new Vector2(0f, 50f), new Vector2(200f, 64f), MenuTheme.Grey, store.Back, anchor: Bottom);
        // The first time the store opens, its close button comes after a moment, once the offers have been seen.
        panel.cancelButton.gameObject.SetActive(false);
        // The timer component sits on the panel and not on the button it reveals, since that
        // button starts inactive.
        go.AddComponent(new crossbtnactive { cross = panel.cancelButton.gameObject, time = StoreCloseSeconds });
        // The lambda reads parts.coinsbar when it is called, not here, so the bar may be created
        // after this panel.
        parts.WhenBuilt(() => store.coinsbar = parts.coinsbar);
        SlotButton(parts, StoreSlot, "OpenStore", "Store", parts.menu.OpenStore, UiIcon.Cart);
        // Has to run with this same store instance, as it fills the store's freecar and freegems
        // fields.
        BuildGiftPanel(parts, store);
        go.AddComponent(store);
        return go;
    }

    /// <summary>The free gifts: the free car and 300 free coins, each taken once.</summary>
    static void BuildGiftPanel(MenuParts parts, StorePanel store)
    {
        var menu = parts.menu;
        var (go, window) = Dialog(parts.canvas, "freegift", "FREE GIFTS", new Vector2(720f, 440f));
        // The car flag picks the card's heading and which claim OffIfClaimed watches. The order,
        // car then coins, is relied on below where the buttons and stamps are handed over by
        // index.
        var gifts = new (string name, string title, Action handler, bool car)[]
        {
            ("Getfreecar", VehicleCatalog.Default.Garage[MainMenu.FreeCarVehicle].Name, menu.Getfreecar, true),
            ("FreeGerms", $"{Number(MainMenu.FreeGiftCoins)} coins", menu.FreeGerms, false),
        };
        var taken = new GameObject[2];
        var buttons = new Button[2];
        for (int k = 0; k < gifts.Length; k++)
        {
            // k - 0.5 puts the two cards at -150 and 150; at 270 wide they stand 30 apart.
            var card = MenuTheme.Window(window, $"Gift{k}", new Vector2((k - 0.5f) * 300f, 10f), new Vector2(270f, 220f)).transform;
            MenuTheme.Label(card, "Kind", gifts[k].car ? "Free car" : "Free coins", new Vector2(0f, -30f), new Vector2(250f, 36f), 26, Top);
            MenuTheme.Label(card, "Title", gifts[k].title, new Vector2(0f, -72f), new Vector2(250f, 44f), 34, Top).color = MenuTheme.Accent;
            var b = MenuTheme.Button(card, gifts[k].name, "Take it", new Vector2(0f, 45f), new Vector2(200f, 62f), MenuTheme.Go, gifts[k].handler,
                anchor: Bottom, fontSize: 30);
            // Exactly one of the two flags is true for a button: the car button gets the first,
            // the coin button the second.
            b.gameObject.AddComponent(new OffIfClaimed { isUnlockfreecar = gifts[k].car, isUnlockfreegem = !gifts[k].car });
            buttons[k] = b;
            // Over the button once the gift is taken, so it cannot be pressed again.
            var stamp = new GameObject("Taken", card);
            // Same anchor, offset and size as the button above, so move or resize both together or
            // part of the button shows beside the stamp.
            stamp.AddComponent(UiRect.At(Bottom, new Vector2(0f, 45f), new Vector2(200f, 62f), new Vector2(0.5f, 0.5f)));
            // The other marks and badges here switch raycastTarget off; this image must not, or
            // presses would go through it to the button.
            stamp.AddComponent(new Image { color = MenuTheme.Grey });
            MenuTheme.Label(stamp.transform, "Label", "TAKEN", Vector2.Zero, new Vector2(200f, 62f), 30);
            stamp.SetActive(false);
            taken[k] = stamp;
        }
        (store.freecar, store.freegems) = (buttons[0], buttons[1]);
        var panel = go.GetComponent<Panel>()!;
        panel.firstSelected = buttons[0];
        panel.cancelButton = MenuTheme.Button(window, "Close", "Close", new Vector2(0f, 45f), new Vector2(200f, 60f), MenuTheme.Grey, () => go.SetActive(false),
            anchor: Bottom);

        var open = SlotButton(parts, GiftSlot, "OpenFreeGift", "Free gifts", () => go.SetActive(true), UiIcon.Gift);
        open.gameObject.AddComponent<giftdisable>();
        var badge = Badge(open.transform, "NEW");
        // The button's object carries giftdisable, while this component sits on the dialog and
        // holds a reference to that button.
        go.AddComponent(new giftdisable1 { freegiftbtn = open.gameObject });
        // Positions matter: 0 is the car's stamp, 1 the coins' stamp, 2 the badge on the opening
        // button.
        menu.fgt = [taken[0], taken[1], badge];
    }

    /// <summary>The daily-reward panel (<see cref="MainMenu.dailyrewardp"/>), run by the daily-rewards component.</summary>
    static GameObject BuildDailyRewardPanel(MenuParts parts)
    {
        var menu = parts.menu;
        var garage = VehicleCatalog.Default.Garage;
        var (go, window) = Dialog(parts.canvas, "dailyrewardp", "DAILY PRIZE", new Vector2(1040f, 540f));
        // One text for each prize: with coins above zero it is the amount, and any vehicles in
        // that entry are not named; otherwise the vehicles' garage names are joined, two giving "A
        // + B". The loop below indexes this by day, so there must be at least DailyRewards.Days
        // prizes.
        var prizes = MainMenu.DailyPrizes.Select(p => p.coins > 0 ? $"{Number(p.coins)} coins" : string.Join(" + ", p.vehicles.Select(v => garage[v].Name))).ToArray();

        var daily = new DailyRewards(StoredKeys.LastReward, StoredKeys.LastRewardTime) { prizes = prizes };
        var claimed = new GameObject[DailyRewards.Days];
        var nextMarks = new GameObject[DailyRewards.Days];
        for (int d = 0; d < DailyRewards.Days; d++)
        {
            // Day 1 lands at -420, day 4 at 0 and day 7 at 420, so the row is centred for seven
            // days; another count needs a different middle than 3.
            var pos = new Vector2((d - 3) * 140f, 40f);
            // Created before the card and 10 units larger each way, so that the card covers its
            // middle and a 5-unit green frame remains around it.
            var mark = new GameObject($"Next{d + 1}", window);
            mark.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), pos, new Vector2(134f, 184f)));
            mark.AddComponent(new Image { color = MenuTheme.Go, raycastTarget = false });
            nextMarks[d] = mark;
            var card = MenuTheme.Window(window, $"Day{d + 1}", pos, new Vector2(124f, 174f)).transform;
            MenuTheme.Label(card, "Day", $"Day {d + 1}", new Vector2(0f, -24f), new Vector2(120f, 34f), 26, Top).color = MenuTheme.Accent;
            // Breaks the line at the separators put in above, so "500 coins" becomes "500" over
            // "coins" in the narrow card. Changing those separators means changing these
            // replacements too.
            MenuTheme.Label(card, "Prize", prizes[d].Replace(" + ", "\n+ ").Replace(" coins", "\ncoins"), new Vector2(0f, -10f), new Vector2(122f, 100f), 20);
            var done = new GameObject("Claimed", card);
            done.AddComponent(UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(110f, 30f), new Vector2(0.5f, 0f)));
            done.AddComponent(new Image { color = MenuTheme.Go, raycastTarget = false });
            MenuTheme.Label(done.transform, "Label", "CLAIMED", Vector2.Zero, new Vector2(110f, 30f), 20);
            claimed[d] = done;
        }
        daily.claimedMarks = claimed;
        daily.nextMarks = nextMarks;
        daily.statusText = MenuTheme.Label(window, "Status", "", new Vector2(0f, 140f), new Vector2(800f, 70f), 28, Bottom);
        daily.claimButton = MenuTheme.Button(window, "ClaimReward", "Claim", new Vector2(-130f, 55f), new Vector2(220f, 66f), MenuTheme.Go, daily.ClaimReward,
            anchor: Bottom, fontSize: 32);
        var panel = go.GetComponent<Panel>()!;
        panel.firstSelected = daily.claimButton;
        panel.cancelButton = MenuTheme.Button(window, "Close", "Close", new Vector2(130f, 55f), new Vector2(220f, 66f), MenuTheme.Grey, daily.Close, anchor: Bottom);

        // The notice after a claim: what was won, and the video that doubles a coin prize.
        var notice = MenuTheme.Screen(window, "PrizeNotice");
        var box = MenuTheme.Window(notice.transform, "Window", Vector2.Zero, new Vector2(620f, 330f)).transform;
        MenuTheme.Label(box, "Title", "YOU WON", new Vector2(0f, -26f), new Vector2(580f, 50f), 40, Top).color = MenuTheme.Accent;
        daily.noticeText = MenuTheme.Label(box, "Prize", "", new Vector2(0f, 10f), new Vector2(580f, 100f), 34);
        var twice = MenuTheme.Button(box, "RewardDouble", "Double it (video)", new Vector2(-140f, 50f), new Vector2(260f, 66f), MenuTheme.Purple, menu.RewardDouble,
            anchor: Bottom, fontSize: 26);
        notice.firstSelected = twice;
        notice.cancelButton = MenuTheme.Button(box, "CloseNotice", "OK", new Vector2(140f, 50f), new Vector2(220f, 66f), MenuTheme.Go, daily.CloseNotice,
            anchor: Bottom, fontSize: 30);
        daily.prizeNotice = notice.gameObject;
        // Doubling is handled by the menu and the claim by the daily component, so the menu is
        // given both the button's object and that component.
        menu.doublePrizeButton = twice.gameObject;
        menu.dailyRewards = daily;
        parts.WhenBuilt(() => daily.coinsBar = parts.coinsbar);

        SlotButton(parts, DailyRewardSlot, "dailyreward", "Daily prize", menu.dailyreward, UiIcon.Gift);
        go.AddComponent(daily);
        return go;
    }

    /// <summary>The achievements panel; its manager sits on the main panel's button, so the badge follows each return there.</summary>
    static GameObject BuildAchievementsPanel(MenuParts parts)
    {
        // Short enough for a 21:9 window, whose scaled canvas is only about 620 units tall.
        var (go, window) = Dialog(parts.canvas, "achievementsPanel", "ACHIEVEMENTS", new Vector2(900f, 600f));
        // Created before the rows because their claim handlers capture it; its entries are
        // assigned once the loop has filled them.
        var manager = new AchievementsManager();
        var entries = new Achievements[AchievementList.Length];
        string vehicle2 = VehicleCatalog.Default.Garage[AchievementsManager.VehicleAchievementCar].Name;
        Button? first = null;
        for (int i = 0; i < AchievementList.Length; i++)
        {
            // A copy for the lambda below. The loop variable is shared by all passes, so capturing
            // i itself would make each button claim number 7, its value after the loop.
            int achievement = i;
            var (title, about, reward) = AchievementList[i];
            // Rows are 60 apart and 52 tall, from -118 down to -478 for the seventh. An eighth
            // would be at -538, down by the Close button in this 600-unit window.
            var row = MenuTheme.Window(window, $"Achievement{i}", new Vector2(0f, -118f - i * 60f), new Vector2(820f, 52f), Top).transform;
            MenuTheme.Label(row, "Title", title, new Vector2(20f, 0f), new Vector2(215f, 50f), 24, new Vector2(0f, 0.5f), TextAnchor.MiddleLeft).color = MenuTheme.Accent;
            // Only the garage entry has a {0}, which becomes the car's name; the other texts come
            // through unchanged. A literal brace in a text would have to be doubled.
            MenuTheme.Label(row, "About", string.Format(CultureInfo.InvariantCulture, about, vehicle2), new Vector2(242f, 0f), new Vector2(310f, 50f), 20,
                new Vector2(0f, 0.5f), TextAnchor.MiddleLeft);
            MenuTheme.Label(row, "Reward", "+" + Number(reward), new Vector2(-170f, 0f), new Vector2(100f, 50f), 24, new Vector2(1f, 0.5f), TextAnchor.MiddleRight);
            var claim = MenuTheme.Button(row, $"ClaimAchievement{i}", "Claim", new Vector2(-70f, 0f), new Vector2(120f, 46f), MenuTheme.Go,
                () => manager.ClaimAchievement(achievement), anchor: new Vector2(1f, 0.5f), fontSize: 24);
            var claimedImage = new GameObject("claimedImage", row);
            claimedImage.AddComponent(UiRect.Stretch(3f));
            claimedImage.AddComponent(new Image { color = new Color4(0.16f, 0.7f, 0.3f, 0.25f), raycastTarget = false });
            var tick = MenuTheme.Label(row, "tick", "DONE", new Vector2(-70f, 0f), new Vector2(120f, 46f), 24, new Vector2(1f, 0.5f));
            tick.color = new Color4(0.55f, 1f, 0.62f);
            // The button, the tint and the tick all start hidden, leaving it to the manager to
            // show what fits the achievement's state.
            claim.gameObject.SetActive(false);
            claimedImage.SetActive(false);
            tick.gameObject.SetActive(false);
            // The index is the achievement's number, the same one its button passes to
            // ClaimAchievement, so reordering AchievementList changes which achievement a row
            // stands for.
            entries[i] = new Achievements { claimButton = claim.gameObject, claimedImage = claimedImage, tick = tick.gameObject, reward = reward };
            first ??= claim;
        }
        manager.achievements = entries;
        var panel = go.GetComponent<Panel>()!;
        panel.cancelButton = MenuTheme.Button(window, "Close", "Close", new Vector2(0f, 40f), new Vector2(200f, 60f), MenuTheme.Grey, () => go.SetActive(false),
            anchor: Bottom);

        var open = SlotButton(parts, AchievementsSlot, "OpenAchievements", "Achievements", () => go.SetActive(true), UiIcon.Trophy);
        manager.notification = Badge(open.transform, "!");
        parts.WhenBuilt(() => manager.coinsText = parts.menu.coinsText);
        open.gameObject.AddComponent(manager);
        return go;
    }

    /// <summary>A dialog: a screen with a framed window and its heading, hidden until shown.</summary>
    static (GameObject panel, Transform window) Dialog(Transform canvas, string name, string title, Vector2 size)
    {
        var panel = MenuTheme.Screen(canvas, name);
        var window = MenuTheme.Window(panel.transform, "Window", Vector2.Zero, size).transform;
        MenuTheme.Heading(window, title, new Vector2(0f, -16f), fontSize: 50);
        return (panel.gameObject, window);
    }

    /// <summary>The coin balance line of a dialog.</summary>
    static Text CoinsLine(Transform window, Vector2 position)
    {
        // The centres are 220 apart and each text is 200 wide, leaving a gap of 20. Title aligned
        // right and amount aligned left keep them together there, and a longer amount grows to the
        // right.
        MenuTheme.Label(window, "CoinsTitle", "Your coins:", position + new Vector2(-115f, 0f), new Vector2(200f, 40f), 28, Top, TextAnchor.MiddleRight);
        var coins = MenuTheme.Label(window, "coinsText", "0", position + new Vector2(105f, 0f), new Vector2(200f, 40f), 30, Top, TextAnchor.MiddleLeft);
        coins.color = MenuTheme.Accent;
        return coins;
    }

    /// <summary>
    /// A small tag just beside a button's right edge (hidden until the game shows it): on its corner it lay on the
    /// button's label.
    /// </summary>
    static GameObject Badge(Transform button, string text)
    {
        var badge = new GameObject("notification", button);
        // Anchored to the middle of the button's right edge with its own left edge as pivot, so it
        // starts 8 units outside. "NEW" gets a width of 64, a single character such as "!" a
        // 34-unit square.
        badge.AddComponent(UiRect.At(new Vector2(1f, 0.5f), new Vector2(8f, 0f), new Vector2(text.Length > 1 ? 64f : 34f, 34f), new Vector2(0f, 0.5f)));
        badge.AddComponent(new Image { color = MenuTheme.Red, cornerRadius = 10f, raycastTarget = false });
        MenuTheme.Label(badge.transform, "Label", text, Vector2.Zero, new Vector2(64f, 34f), 22);
        // Callers keep the returned object, as it is what the game later switches on.
        badge.SetActive(false);
        return badge;
    }

    /// <summary>A button in one of the main panel's side-column slots.</summary>
    public static Button SlotButton(MenuParts parts, int slot, string name, string label, Action onClick, UiIcon icon = UiIcon.None) =>
        MenuTheme.Button(parts.sideSlots[slot], name, label, Vector2.Zero, new Vector2(220f, 70f), MenuTheme.Purple, onClick, fontSize: 24, icon: icon);
}
