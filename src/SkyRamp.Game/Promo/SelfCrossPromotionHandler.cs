using System.Collections;
using System.Text;
using System.Text.Json;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Kits.Downloads;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Promo;

/// <summary>
/// The promotion of the maker's other games. It keeps the last accepted descriptor (a JSON list of apps with a
/// title, an icon address and a store id) and one icon per app in the data folder, downloads the descriptor once a
/// run and takes it only when its version is higher, then fills the panel with one app picked at random: its icon,
/// and buttons that open its store page.
/// Everything downloaded is outside input: addresses must be http(s), every download has a deadline and a size
/// cap, the list is capped, icons are checked from their header before they are kept and decoded under a size cap
/// (their compressed data too) off the main thread, cache files are written whole or not at all, and a store id must look like a package name before it goes into
/// the store's address.
/// Its failures are logged as warnings: a player offline, a server down or a bad descriptor is not a fault of the
/// run (error lines make a run's exit code 1), and the menu works the same without the promotion.
/// </summary>
public sealed class SelfCrossPromotionHandler : Behaviour
{
    public const string KEY_VERSION = "Version";
    public const string KEY_APPLIST = "AppsList";
    public const string KEY_IOS = "-iOS";
    public const string KEY_ANDROID = "-Android";
    public const string LogPrefix = "SelfCrossPromo: ";

    /// <summary>Most apps a descriptor may list; a longer list is refused as a whole.</summary>
    public const int MaxApps = 50;
    public const long MaxDescriptorBytes = 256 * 1024;
    public static readonly DownloadLimits DefaultDescriptorLimits = new(TimeSpan.FromSeconds(15), MaxDescriptorBytes, TimeSpan.FromSeconds(10));
    public static readonly DownloadLimits DefaultIconLimits = new(TimeSpan.FromSeconds(15), SelfCrossPromoUtils.MaxIconBytes, TimeSpan.FromSeconds(10));

    // ---- Scene settings ----
    /// <summary>Write the informational log lines.</summary>
    public bool logOn;
    /// <summary>The descriptor's address (a build setting); none set, the download fails and the panel stays empty.</summary>
    public string configFileUrl = "";
    /// <summary>The data folder that holds the cache files; none, the promotion is off.</summary>
    public string? dataFolder;
    /// <summary>This game's own store id: a pick of it hides the close button and the icon.</summary>
    public string packageId = "";
    /// <summary>The store's details-page address, to which a store id is appended.</summary>
    public string storeUrlPrefix = "";
    public Image? PromoImage;
    public Button? PlayBtn;
    public Button? OkBtn;
    public GameObject? closeBtn;
    /// <summary>The panel's root, shown once an app has been picked (nothing to show before).</summary>
    public GameObject? panel;
    public DownloadLimits descriptorLimits = DefaultDescriptorLimits;
    public DownloadLimits iconLimits = DefaultIconLimits;

    // ---- Working state ----
    /// <summary>Set once a descriptor download has been started in this run; one a run is enough.</summary>
    static bool _updatesChecked { get => GameContext.Current.promoUpdatesChecked; set => GameContext.Current.promoUpdatesChecked = value; }
    CrossPromoDescriptor? _currentDesc;
    readonly CancellationTokenSource cancel = new();
    public int randomNumberofApps { get; private set; } = -1;
    public string id { get; private set; } = "";

    public static bool updatesChecked => _updatesChecked;
    public CrossPromoDescriptor? currentDescriptor => _currentDesc;

    string? dataPath => string.IsNullOrWhiteSpace(dataFolder) ? null : dataFolder;

    protected override void Start()
    {
        if (dataPath is null)
        {
            Log.Warn(LogPrefix + "no data folder: the promotion is not shown");
            return;
        }
        if (SelfCrossPromoUtils.ConfigFileExists(dataPath))
        {
            loadConfig();
            // A cache that does not read is as good as none: the download replaces it rather than leaving it
            // broken for every later run.
            if (_currentDesc is null && !_updatesChecked) checkForUpdates();
            else StartCoroutine(updateUI(false));
        }
        else checkForUpdates();
        if (logOn) Log.Info(LogPrefix + "data path: " + SelfCrossPromoUtils.GetSettingsFilePath(dataPath));
    }

    protected override void OnDestroy()
    {
        // Downloads still running are of no use to anyone now.
        cancel.Cancel();
        cancel.Dispose();
    }

    // ---- Descriptor ----

    public CrossPromoDescriptor? parseResponse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var desc = new CrossPromoDescriptor { Version = root.GetProperty(KEY_VERSION).GetInt32() };
            var list = root.GetProperty(KEY_APPLIST + KEY_ANDROID);
            desc.AppsCount = list.GetArrayLength();
            if (desc.AppsCount > MaxApps) throw new FormatException($"{desc.AppsCount} apps listed, more than the {MaxApps} allowed");
            foreach (var node in list.EnumerateArray()) desc.Items.Add(parseItem(node));
            return desc;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            Log.Warn(LogPrefix + "Json parse error: " + e.Message);
            return null;
        }
    }

    public AppItem parseItem(JsonElement node) => new()
    {
        AppTitle = StringOf(node, "AppTitle"),
        IconUrl = StringOf(node, "IconUrl"),
        Id = StringOf(node, "Id"),
    };

    static string StringOf(JsonElement node, string key)
    {
        var value = node.GetProperty(key);
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new FormatException($"\"{key}\" is not a string");
    }

    public void loadConfig()
    {
        string path = SelfCrossPromoUtils.GetSettingsFilePath(dataPath!);
        string text;
        try
        {
            // Read under the descriptor's cap: a link to /dev/zero reports no length and never ends.
            text = BoundedFile.ReadAllText(path, (int)MaxDescriptorBytes, "the promotion cache file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Warn(LogPrefix + $"cannot read {path}: {e.Message}");
            _currentDesc = null;
            return;
        }
        _currentDesc = parseResponse(text);
    }

    public void checkForUpdates()
    {
        _updatesChecked = true;
        StartCoroutine(DownloadJsonDescriptor());
    }

    IEnumerator DownloadJsonDescriptor()
    {
        var download = HttpDownloads.Get(this, configFileUrl, descriptorLimits, cancel.Token);
        yield return new WaitUntil(() => download.isDone);
        if (download.error is not null)
        {
            Log.Warn(LogPrefix + "WWW error: " + download.error);
            yield break;
        }
        if (logOn) Log.Info(LogPrefix + "Descriptor downloaded");
        yield return updateMoreAppsPage(download.text.TrimStart('\uFEFF'));
    }

    IEnumerator updateMoreAppsPage(string responseJson)
    {
        var downloaded = parseResponse(responseJson);
        if (downloaded is null)
        {
            Log.Warn(LogPrefix + "Error parsing downloaded descriptor file");
            yield break;
        }
        string folder = dataPath!;
        bool forceReplace;
        if (_currentDesc is { } cached)
        {
            if (cached.Version >= downloaded.Version)
            {
                if (logOn) Log.Info(LogPrefix + "Downloaded version is not new.");
                yield break;
            }
            forceReplace = true;
        }
        else
        {
            // No cache, or one that did not read: then its icons may be anybody's, so all are fetched again.
            bool broken = SelfCrossPromoUtils.ConfigFileExists(folder);
            if (!broken && logOn) Log.Info(LogPrefix + "First time file load");
            forceReplace = broken;
        }
        // The cached icons are the old list's apps: gone before the new list is kept, so an icon that fails to
        // arrive (or a run that ends first) leaves a missing icon, fetched again later, never another app's.
        if (forceReplace) DeleteIcons(folder);
        string path = SelfCrossPromoUtils.GetSettingsFilePath(folder);
        if (WholeFile.TryWrite(path, Encoding.UTF8.GetBytes(responseJson)) is { } error)
            Log.Warn(LogPrefix + $"cannot write {path}: {error}");
        _currentDesc = downloaded;
        yield return updateUI(forceReplace);
    }

    void DeleteIcons(string folder)
    {
        // A cache that did not read may have listed any number of apps, up to the cap.
        for (int i = 0; i < Math.Max(MaxApps, _currentDesc?.AppsCount ?? 0); i++)
        {
            string icon = SelfCrossPromoUtils.GetImagePath(folder, i);
            if (File.Exists(icon) && WholeFile.TryDelete(icon) is { } why) Log.Warn(LogPrefix + $"cannot delete {icon}: {why}");
        }
    }

    // ---- Panel ----

    IEnumerator updateUI(bool forceReplace)
    {
        if (_currentDesc is not { } desc)
        {
            Log.Warn(LogPrefix + "desciptor is NULL");
            yield break;
        }
        string folder = dataPath!;
        // One icon at a time.
        for (int i = 0; i < desc.AppsCount; i++)
        {
            if (!forceReplace && File.Exists(SelfCrossPromoUtils.GetImagePath(folder, i))) continue;
            var download = new SequenceWithData(this, downloadImage(i));
            yield return download.coroutine;
            if (download.result is not true) Log.Warn(LogPrefix + "Failded to load image");
        }
        if (desc.Items.Count == 0) yield break;

        int r = Random.Range(0, desc.Items.Count);
        randomNumberofApps = r;
        id = desc.Items[r].Id;
        // Its buttons would open nothing: no card rather than one that does nothing when pressed.
        if (!IsStoreId(id))
        {
            Log.Warn(LogPrefix + $"store id '{id}' of app {r} refused: the app is not shown");
            yield break;
        }
        if (id == packageId)
        {
            closeBtn?.SetActive(false);
            if (PromoImage is not null) PromoImage.enabled = false;
        }
        else
        {
            // Decoded off the main thread, so a big icon costs the menu no frame.
            var load = OffMainThread(() => SelfCrossPromoUtils.GetSprite(folder, r));
            yield return new WaitUntil(() => load.isDone);
            if ((load.error ?? load.result.error) is { } undecodable)
                SelfCrossPromoUtils.DiscardIcon(SelfCrossPromoUtils.GetImagePath(folder, r), undecodable, Log);
            // An icon that is missing or does not decode ends the update here: nothing is shown for this pick.
            if (load.result.sprite is not { } sprite)
            {
                Log.Warn(LogPrefix + $"no icon for app {r}");
                yield break;
            }
            closeBtn?.SetActive(true);
            if (PromoImage is not null)
            {
                PromoImage.enabled = true;
                PromoImage.sprite = sprite;
            }
        }
        // Earlier picks' actions stay attached: after a newer descriptor each button opens both pages.
        PlayBtn?.onClick.AddListener(getBtnAction(id));
        OkBtn?.onClick.AddListener(getBtnAction(id));
        panel?.SetActive(true);

        if (!forceReplace && !_updatesChecked) checkForUpdates();
    }

    IEnumerator downloadImage(int index)
    {
        var item = _currentDesc!.Items[index];
        var download = HttpDownloads.Get(this, item.IconUrl, iconLimits, cancel.Token);
        yield return new WaitUntil(() => download.isDone);
        if (download.error is not null)
        {
            Log.Warn(LogPrefix + "WWW error: " + download.error);
            yield return false;
            yield break;
        }
        // The header is checked before the picture is decoded: a tiny file may declare a picture, or hold data that
        // inflates to one, that needs gigabytes. The check decodes the picture, off the main thread.
        var bytes = download.bytes;
        var check = OffMainThread(() => SelfCrossPromoUtils.CheckIcon(bytes));
        yield return new WaitUntil(() => check.isDone);
        if ((check.error ?? check.result) is { } refused)
        {
            Log.Warn(LogPrefix + $"icon {index} from {item.IconUrl} refused: {refused}");
            yield return false;
            yield break;
        }
        string path = SelfCrossPromoUtils.GetImagePath(dataPath!, index);
        if (WholeFile.TryWrite(path, download.bytes) is { } error)
        {
            Log.Warn(LogPrefix + $"cannot write {path}: {error}");
            yield return false;
            yield break;
        }
        yield return true;
    }

    /// <summary>Work done off the main thread; <see cref="isDone"/> turns true at the frame its result is handed over.</summary>
    sealed class BackgroundWork<T>
    {
        public bool isDone;
        public T result = default!;
        /// <summary>What the work threw, when it did.</summary>
        public string? error;
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the thread pool and hands its result to the main thread through the host's
    /// queue; nothing arrives once this handler is destroyed.
    /// </summary>
    BackgroundWork<T> OffMainThread<T>(Func<T> work)
    {
        var job = new BackgroundWork<T>();
        host.MainThread.ContinueWith(Task.Run(work, cancel.Token), this,
            r => { job.result = r; job.isDone = true; },
            e => { job.error = e.Message; job.isDone = true; });
        return job;
    }

    /// <summary>
    /// Opens the store page of <paramref name="storeId"/>; an id that is not a package name (letters, digits and
    /// underscores in dot-separated parts) opens nothing, so a descriptor cannot steer the link elsewhere.
    /// </summary>
    public Action getBtnAction(string storeId) => () =>
    {
        if (!IsStoreId(storeId))
        {
            Log.Warn(LogPrefix + $"store id '{storeId}' refused");
            return;
        }
        string page = storeUrlPrefix + storeId;
        if (HttpDownloads.CheckAddress(page) is null) Log.Warn(LogPrefix + $"no store page address for '{storeId}' (the store prefix is '{storeUrlPrefix}')");
        else if (host.Platform.OpenURL(page)) return;
        // The log says why; the player otherwise sees a button that does nothing.
        host.Toasts.Show(Menus.MainMenu.LinkNotOpenedToast);
    };

    /// <summary>A store package id: two or more dot-separated parts of ASCII letters, digits and '_', each starting with a letter.</summary>
    public static bool IsStoreId(string? storeId) => LinkPolicy.IsPackageId(storeId);

    /// <summary>Hides the panel (its close button's action).</summary>
    public void ClosePromo() => panel?.SetActive(false);

    // ---- Records ----

    public sealed class CrossPromoDescriptor
    {
        public int AppsCount;
        public int Version;
        public List<AppItem> Items = new();
        public void Print(Engine.Logging.ILog log) => log.Info($"Version: {Version}, AppsCount: {AppsCount}");
    }

    public sealed class AppItem
    {
        public string AppTitle = "";
        public string IconUrl = "";
        public string Id = "";
        public void Print(Engine.Logging.ILog log) => log.Info($"Title: {AppTitle}, icon url: {IconUrl}, id: {Id}");
    }
}
