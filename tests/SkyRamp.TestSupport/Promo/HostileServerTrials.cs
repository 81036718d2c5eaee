using System.Diagnostics;
using System.IO.Compression;
using SkyRamp.Engine.Logging;
using SkyRamp.Game.Promo;
using SkyRamp.Kits.Downloads;

namespace SkyRamp.TestSupport.Promo;

/// <summary>
/// The promotion against a hostile server on loopback: bodies that never end, drip or stall, servers that never
/// answer or send endless headers, redirect loops and redirects to other ports, hosts and schemes, compressed bombs,
/// and PngSuite's broken files among other hostile icons. Every case must end (within its download deadline: the
/// times are the bench's figure, never a test's), be refused with the limit that stopped it in the log, and leave the
/// cache as it was; the good PngSuite images, served the same way, must be kept and shown.
/// </summary>
public sealed class HostileServerTrials(DownloadLimits descriptorLimits, DownloadLimits iconLimits, bool gigabyteBomb = false)
{
    /// <summary>The game's own limits, and the 2 GB bomb under its 2 MB icon cap (the bench's full run).</summary>
    public static HostileServerTrials Full() =>
        new(SelfCrossPromotionHandler.DefaultDescriptorLimits, SelfCrossPromotionHandler.DefaultIconLimits, gigabyteBomb: true);

    /// <summary>Short deadlines and 64 KB caps (the tests' run).</summary>
    public static HostileServerTrials Quick() =>
        new(new DownloadLimits(TimeSpan.FromSeconds(1), 64 * 1024, TimeSpan.FromSeconds(0.5)),
            new DownloadLimits(TimeSpan.FromSeconds(1), 64 * 1024, TimeSpan.FromSeconds(0.5)));

    const string App = "com.maker.alpha";
    const string HostilePath = "/hostile";
    // Past the deadline, frames and the loopback still take a moment.
    static readonly TimeSpan Slack = TimeSpan.FromSeconds(1);

    /// <summary>A case: how the server answers at a path (the descriptor's, or an icon's), and what the log must say stopped it.</summary>
    sealed record Case(string name, string logged, Action<LoopbackServer, string, Servers> serve, bool isIcon);

    /// <summary>Servers beside the rig's, which a redirect must never reach.</summary>
    sealed class Servers(LoopbackServer sibling, LoopbackServer otherHost)
    {
        public readonly LoopbackServer sibling = sibling, otherHost = otherHost;
        public int hits => sibling.Hits(HostilePath) + otherHost.Hits(HostilePath);
    }

    public TrialOutcome Run(int rounds)
    {
        var outcome = new TrialOutcome("hostile server");
        var cases = Cases();
        double worst = 0;
        string worstCase = "";
        for (int round = 0; round < rounds; round++)
        {
            foreach (var c in cases)
            {
                outcome.Count();
                var share = RunCase(c, outcome);
                if (share > worst) (worst, worstCase) = (share, c.name);
            }
            foreach (var (name, png) in PngSuite.Good())
            {
                outcome.Count();
                RunGood(name, png, outcome);
            }
        }
        outcome.notes.Add($"slowest case at {worst:0.00} of its deadline ({worstCase})");
        return outcome;
    }

    List<Case> Cases()
    {
        long cap = descriptorLimits.maxBytes;
        var cases = new List<Case>
        {
            new("endless body", "more than the", (s, p, _) => s.ServeEndless(p, 16 * 1024, TimeSpan.Zero), false),
            new("declared 100 MB body", $"more than the {cap} allowed", (s, p, _) => s.ServeLarge(p, 100L << 20, declareLength: true), false),
            new("undeclared 100 MB body", "more than the", (s, p, _) => s.ServeLarge(p, 100L << 20, declareLength: false), false),
            new("dripping body", "timed out after", (s, p, _) => s.ServeEndless(p, 1, TimeSpan.FromMilliseconds(50)), false),
            new("stalled body", "no data for", (s, p, _) => s.ServeStall(p), false),
            new("silent server", "timed out after", (s, p, _) => s.ServeSilence(p), false),
            new("1 MB of headers", "header", (s, p, _) => s.ServeHeaders(p, 1L << 20, TimeSpan.Zero), false),
            new("dripping headers", "timed out after|headers length exceeded", (s, p, _) => s.ServeHeaders(p, 1L << 20, TimeSpan.FromMilliseconds(50)), false),
            new("redirect loop", "redirects", (s, p, _) => s.ServeRedirect(p, p), false),
            new("redirect to another port", "refused redirect", (s, p, o) => s.ServeRedirect(p, o.sibling.Url(HostilePath)), false),
            new("redirect to another host", "refused redirect", (s, p, o) => s.ServeRedirect(p, o.otherHost.Url(HostilePath)), false),
            new("redirect to https", "refused redirect", (s, p, _) => s.ServeRedirect(p, s.Url(p).Replace("http:", "https:")), false),
            new("redirect to a file", "refused redirect", (s, p, _) => s.ServeRedirect(p, "file:///etc/passwd"), false),
            new("gzip-encoded bomb", "Json parse error", (s, p, _) => s.ServeWithHeaders(p, GzipOfZeros(cap * 500), "Content-Encoding: gzip"), false),
            new("deeply nested JSON", "Json parse error", (s, p, _) => s.Serve(p, new string('[', (int)cap / 4) + new string(']', (int)cap / 4)), false),
            new("server error", "HTTP 500", (s, p, _) => s.ServeStatus(p, 500), false),
            new("endless icon", "more than the", (s, p, _) => s.ServeEndless(p, 16 * 1024, TimeSpan.Zero), true),
            new("dripping icon", "timed out after", (s, p, _) => s.ServeEndless(p, 1, TimeSpan.FromMilliseconds(50)), true),
            new("icon redirected to another port", "refused redirect", (s, p, o) => s.ServeRedirect(p, o.sibling.Url(HostilePath)), true),
            new("gzip-encoded icon", "refused", (s, p, _) => s.ServeWithHeaders(p, GzipOfZeros(iconLimits.maxBytes * 500), "Content-Encoding: gzip"), true),
        };
        var pngs = PngSuite.Broken().Concat(PngSuite.Hostile()).ToList();
        // Under the game's 2 MB cap: 2 MB that inflate to 2 GB behind a 1x1 header.
        if (gigabyteBomb) pngs.Add(("1x1 inflating to 2 GB", TinyPng.Bomb(1, 1, 2L << 30)));
        foreach (var (name, png) in pngs)
            cases.Add(new Case($"icon {name}", name == "empty" ? "empty" : "refused", (s, p, _) => s.Serve(p, png), true));
        return cases;
    }

    /// <summary>Runs one case; its time as a share of its deadline.</summary>
    double RunCase(Case c, TrialOutcome outcome)
    {
        using var rig = new PromoRig { descriptorLimits = descriptorLimits, iconLimits = iconLimits };
        using var sibling = new LoopbackServer();
        using var otherHost = new LoopbackServer("127.0.0.2");
        var servers = new Servers(sibling, otherHost);
        sibling.Serve(HostilePath, "reached");
        otherHost.Serve(HostilePath, "reached");
        TimeSpan deadline;
        if (c.isIcon)
        {
            // A descriptor whose only icon is the hostile answer; the cache is empty.
            rig.server.Serve(PromoRig.DescriptorPath, Descriptor(rig, 1, rig.server.Url(HostilePath)));
            deadline = descriptorLimits.timeout + iconLimits.timeout;
        }
        else
        {
            // An older cache that the hostile answer must leave as it is.
            File.WriteAllText(rig.CachePath, Descriptor(rig, 1, rig.server.Url("/icon.png")));
            File.WriteAllBytes(rig.IconPath(0), PngSuite.Good()["basn6a08"]);
            deadline = descriptorLimits.timeout;
        }
        c.serve(rig.server, c.isIcon ? HostilePath : PromoRig.DescriptorPath, servers);
        var before = rig.Snapshot();

        var wall = Stopwatch.StartNew();
        if (!Start(rig, c.name, deadline, outcome)) return 0;
        double share = wall.Elapsed / deadline;

        var warnings = rig.log.Messages(LogLevel.Warn);
        // Either of the limits a case may meet first ("a|b") is its end.
        if (!warnings.Any(w => c.logged.Split('|').Any(l => w.Contains(l, StringComparison.OrdinalIgnoreCase))))
            outcome.Fault($"{c.name}: no warning saying '{c.logged}' (warned: {string.Join(" | ", warnings)})");
        if (servers.hits > 0) outcome.Fault($"{c.name}: a redirect reached another server");
        var after = rig.Snapshot();
        if (c.isIcon)
        {
            if (after.Keys.Any(k => k != SelfCrossPromoUtils.SettingsFileName)) outcome.Fault($"{c.name}: kept {string.Join(", ", after.Keys)}");
            if (rig.handler.panel!.activeSelf) outcome.Fault($"{c.name}: the card was shown");
        }
        else if (!SameFiles(before, after)) outcome.Fault($"{c.name}: the cache changed");
        CheckFolder(rig, c.name, outcome);
        return share;
    }

    /// <summary>A good image served the same way is kept as it came and shown.</summary>
    void RunGood(string name, byte[] png, TrialOutcome outcome)
    {
        using var rig = new PromoRig { descriptorLimits = descriptorLimits, iconLimits = iconLimits };
        rig.server.Serve(PromoRig.DescriptorPath, Descriptor(rig, 1, rig.server.Url(HostilePath)));
        rig.server.Serve(HostilePath, png);
        if (!Start(rig, name, descriptorLimits.timeout + iconLimits.timeout, outcome)) return;
        if (!File.Exists(rig.IconPath(0)) || !File.ReadAllBytes(rig.IconPath(0)).AsSpan().SequenceEqual(png))
            outcome.Fault($"good {name}: not kept ({string.Join(" | ", rig.log.Messages(LogLevel.Warn))})");
        else if (rig.handler.PromoImage?.sprite is null) outcome.Fault($"good {name}: kept but not shown");
        CheckFolder(rig, name, outcome);
    }

    /// <summary>One app start; false (with the fault) when it threw or did not end well past its deadline.</summary>
    static bool Start(PromoRig rig, string name, TimeSpan deadline, TrialOutcome outcome)
    {
        try
        {
            rig.Run(bound: 3 * deadline + TimeSpan.FromSeconds(10));
        }
        catch (Exception e)
        {
            outcome.Fault($"{name}: {e.GetType().Name} escaped: {e.Message}");
            return false;
        }
        if (!rig.settled) outcome.Fault($"{name}: did not end");
        if (rig.log.Messages(LogLevel.Error).Count > 0) outcome.Fault($"{name}: logged errors: {string.Join(" | ", rig.log.Messages(LogLevel.Error))}");
        return rig.settled;
    }

    static void CheckFolder(PromoRig rig, string name, TrialOutcome outcome)
    {
        if (rig.Strays().ToList() is { Count: > 0 } strays) outcome.Fault($"{name}: wrote outside the data folder: {string.Join(", ", strays)}");
        if (Directory.GetFiles(rig.folder).Any(p => p.EndsWith(Engine.WholeFile.TempSuffix, StringComparison.Ordinal))) outcome.Fault($"{name}: left a half-written file");
    }

    static bool SameFiles(IReadOnlyDictionary<string, byte[]> a, IReadOnlyDictionary<string, byte[]> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var other) && other.AsSpan().SequenceEqual(kv.Value));

    static string Descriptor(PromoRig rig, int version, string iconUrl) =>
        $$"""{"Version": {{version}}, "AppsList-Android": [{"AppTitle": "Alpha", "IconUrl": "{{iconUrl}}", "Id": "{{App}}"}]}""";

    static byte[] GzipOfZeros(long length)
    {
        var packed = new MemoryStream();
        using (var gz = new GZipStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (long left = length; left > 0; left -= zeros.Length) gz.Write(zeros, 0, (int)Math.Min(zeros.Length, left));
        }
        return packed.ToArray();
    }
}
