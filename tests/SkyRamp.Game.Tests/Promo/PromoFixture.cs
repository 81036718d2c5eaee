using SkyRamp.Kits.Downloads;
using System.Text.Json;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Game.Promo;
using SkyRamp.TestSupport.Promo;

namespace SkyRamp.Game.Tests.Promo;

/// <summary>
/// The promotion rig (a data folder, a loopback server publishing the descriptor and icons, a menu-like scene with
/// the promotion panel) with the tests' helpers. Each <see cref="Run"/> is one app start: a new host on the same folder.
/// </summary>
public sealed class PromoFixture : IDisposable
{
    public const string OwnId = PromoRig.OwnId;
    public const string StorePrefix = PromoRig.StorePrefix;
    public const string DescriptorPath = PromoRig.DescriptorPath;

    // No test here is about a time limit: limits far beyond a loopback download on a busy machine, so none ends one first.
    static readonly DownloadLimits Limits = new(TimeSpan.FromSeconds(60), 64 * 1024, TimeSpan.FromSeconds(60));

    public readonly PromoRig rig = new() { descriptorLimits = Limits, iconLimits = Limits };

    public LoopbackServer server => rig.server;
    public string folder => rig.folder;
    public GameHost host => rig.host;
    public MemoryLog log => rig.log;
    public SelfCrossPromotionHandler handler => rig.handler;
    public HeadlessPlatform platform => rig.platform;

    public string CachePath => rig.CachePath;
    public string IconPath(int i) => rig.IconPath(i);
    public string DescriptorUrl => rig.DescriptorUrl;

    /// <summary>A PNG of <paramref name="side"/> × <paramref name="side"/> pixels; sizes tell icons apart.</summary>
    public static byte[] Icon(int side) => TinyPng.Rgba(side, side, (x, y) => ((byte)(40 * x), (byte)(40 * y), 200, 255));

    /// <summary>A descriptor listing apps with the given store ids, app i's icon at /icon{i}-v{version}.png.</summary>
    public string Descriptor(int version, params string[] ids) => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["Version"] = version,
        ["AppsList-Android"] = ids.Select((id, i) => new { AppTitle = $"Game {i}", IconUrl = server.Url(IconUrlPath(version, i)), Id = id }).ToArray(),
        ["AppsList-iOS"] = Array.Empty<object>(),
    });

    public static string IconUrlPath(int version, int i) => $"/icon{i}-v{version}.png";

    /// <summary>Publishes a descriptor and an icon of side i + 2 for each app i.</summary>
    public string Publish(int version, params string[] ids)
    {
        string text = Descriptor(version, ids);
        server.Serve(DescriptorPath, text);
        for (int i = 0; i < ids.Length; i++) server.Serve(IconUrlPath(version, i), Icon(i + 2));
        return text;
    }

    /// <summary>Leaves a cache behind as an earlier run would have: the descriptor and its icons.</summary>
    public string Cache(int version, params string[] ids)
    {
        string text = Descriptor(version, ids);
        File.WriteAllText(CachePath, text);
        for (int i = 0; i < ids.Length; i++) File.WriteAllBytes(IconPath(i), Icon(i + 2));
        return text;
    }

    /// <summary>
    /// Starts the app once more and runs frames until the promotion's sequences have ended.
    /// <paramref name="newProcess"/> false keeps this run's "already checked" flag (the menu entered again).
    /// </summary>
    public SelfCrossPromotionHandler Run(bool newProcess = true, string? descriptorUrl = null, bool logOn = true, IPlatform? opener = null)
    {
        var h = rig.Run(newProcess, descriptorUrl, logOn, opener, TimeSpan.FromSeconds(120));
        Assert.True(rig.settled, "the promotion's downloads did not end");
        return h;
    }

    /// <summary>The promotion's failures, logged as warnings.</summary>
    public IReadOnlyList<string> Warnings => log.Messages(LogLevel.Warn);
    public IReadOnlyList<string> Errors => log.Messages(LogLevel.Error);
    public IReadOnlyList<string> Infos => log.Messages(LogLevel.Info);

    public GameObject Panel => handler.panel!;

    public void Dispose() => rig.Dispose();
}
