using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using SkyRamp.Engine.Logging;
using SkyRamp.Game.Promo;

namespace SkyRamp.TestSupport.Promo;

/// <summary>
/// Seeded fuzzing of the promotion descriptor through the download and the cache: each trial starts from a cache
/// (none, a valid one of some version, or a broken one), serves a mutated descriptor (wrong types, missing or repeated
/// keys, odd versions, hostile addresses and store ids, long lists, cut, flipped and padded text), starts the app and
/// then presses the card's buttons. Must hold every time: no exception escapes, nothing is written outside the data
/// folder and nothing but the promotion's own files inside it, the cache is replaced exactly when the served text is
/// a valid descriptor of a higher version (or the cache had none that read), every kept icon decodes, and every
/// address opened is the store page of a checked package id.
/// </summary>
public sealed class DescriptorFuzzTrials(int seed)
{
    const string Good = "/good.png", Bad = "/bad.png", Missing = "/missing.png", Bounce = "/bounce.png";
    static readonly string[] StoreIds =
        ["com.maker.alpha", "com.maker.beta", PromoRig.OwnId, "com.maker/../../evil", "../../../etc/passwd", "com.maker.alpha&referrer=x",
         "javascript:alert(1)", "", "a", "com..x", "com.maker.alpha\n--help", "com.maker.alpha;rm -rf ~", "com.Maker_2.a1", new string('a', 300) + ".b"];

    Random random = new(seed);
    PromoRig rig = null!;
    LoopbackServer sibling = null!;
    int closedPort, unfetched;

    public TrialOutcome Run(int count)
    {
        var outcome = new TrialOutcome("descriptor fuzz");
        random = new Random(seed);
        using (rig = new PromoRig())
        using (sibling = new LoopbackServer())
        {
            using (var closed = new LoopbackServer()) closedPort = closed.Port;
            rig.server.Serve(Good, PngSuite.Good()["basn6a08"]);
            sibling.Serve(Good, PngSuite.Good()["basn2c08"]);
            rig.server.Serve(Bad, PngSuite.Broken()[^2].png);
            rig.server.ServeRedirect(Bounce, sibling.Url(Good));
            int replaced = 0, kept = 0;
            unfetched = 0;
            for (int i = 0; i < count; i++)
            {
                outcome.Count();
                if (Trial(i, outcome) is { } wasReplaced)
                {
                    if (wasReplaced) replaced++;
                    else kept++;
                }
            }
            outcome.notes.Add($"{replaced} replaced the cache, {kept} left it ({unfetched} with a cache whose pick showed nothing, so no download); seed {seed}");
        }
        return outcome;
    }

    /// <summary>One trial; whether the cache was replaced, or null when the trial could not be judged.</summary>
    bool? Trial(int index, TrialOutcome outcome)
    {
        foreach (var file in Directory.GetFileSystemEntries(rig.sandbox, "*", SearchOption.TopDirectoryOnly).Where(p => p != rig.folder))
            Delete(file);
        foreach (var file in Directory.GetFileSystemEntries(rig.folder)) Delete(file);

        // The cache an earlier run left.
        string? before = random.Next(4) switch
        {
            0 => null,
            1 => Mutate(Valid()),
            _ => Valid().ToJsonString(),
        };
        if (before is not null)
        {
            File.WriteAllBytes(rig.CachePath, Encoding.UTF8.GetBytes(before));
            File.WriteAllBytes(rig.IconPath(0), PngSuite.Good()["basn0g08"]);
            // As the game reads it back (one byte-order mark dropped, text that is not UTF-8 replaced).
            before = File.ReadAllText(rig.CachePath);
        }
        byte[] served = Bytes(Mutate(Valid()));
        rig.server.Serve(PromoRig.DescriptorPath, served);
        string name = $"trial {index} (seed {seed})";
        int downloads = rig.server.Hits(PromoRig.DescriptorPath);
        string servedText = Encoding.UTF8.GetString(served).TrimStart('\uFEFF');

        try
        {
            rig.Run(logOn: random.Next(2) == 0, bound: TimeSpan.FromSeconds(60));
            // Whatever the card shows, its buttons open only store pages of checked ids.
            if (rig.handler.panel!.activeSelf)
            {
                rig.handler.PlayBtn!.Click();
                rig.handler.OkBtn!.Click();
            }
        }
        catch (Exception e)
        {
            outcome.Fault($"{name}: {e.GetType().Name} escaped: {e.Message}");
            return null;
        }
        if (!rig.settled) outcome.Fault($"{name}: did not end");
        if (rig.log.Messages(LogLevel.Error).Count > 0) outcome.Fault($"{name}: logged errors: {string.Join(" | ", rig.log.Messages(LogLevel.Error))}");

        foreach (var stray in rig.Strays()) outcome.Fault($"{name}: wrote outside the data folder: {stray}");
        foreach (var file in Directory.GetFileSystemEntries(rig.folder).Select(Path.GetFileName))
            if (!IsPromoFile(file!)) outcome.Fault($"{name}: wrote {file} in the data folder");

        string? after = File.Exists(rig.CachePath) ? File.ReadAllText(rig.CachePath) : null;
        var (servedValid, servedVersion) = served.Length <= rig.descriptorLimits.maxBytes ? Read(servedText) : (false, 0);
        var (beforeValid, beforeVersion) = before is null ? (false, 0) : Read(before);
        bool shouldReplace = servedValid && (!beforeValid || servedVersion > beforeVersion);
        // A cached list whose pick shows nothing (no apps, no icon, a refused id) ends its update without the
        // check for a newer descriptor, as the promotion is meant to: then nothing was fetched that could replace it.
        bool fetched = rig.server.Hits(PromoRig.DescriptorPath) > downloads;
        if (!fetched) unfetched++;
        bool replaced = after != before;
        string log = string.Join(" | ", rig.log.Messages(LogLevel.Info).Concat(rig.log.Messages(LogLevel.Warn)).Select(Shorten));
        if (replaced && !shouldReplace) outcome.Fault($"{name}: the cache was replaced by {Shorten(after)} (before: {Shorten(before)}; log: {log})");
        if (shouldReplace && fetched && after != servedText) outcome.Fault($"{name}: a valid newer descriptor was not cached: {Shorten(servedText)} (before: {Shorten(before)}; log: {log})");

        foreach (var icon in Directory.GetFiles(rig.folder, SelfCrossPromoUtils.ImageFilePrefix + "*"))
            if (SelfCrossPromoUtils.CheckIcon(File.ReadAllBytes(icon)) is { } why) outcome.Fault($"{name}: kept {Path.GetFileName(icon)}, which {why}");

        foreach (var url in rig.platform.OpenedUrls)
            if (!url.StartsWith(PromoRig.StorePrefix, StringComparison.Ordinal) || !SelfCrossPromotionHandler.IsStoreId(url[PromoRig.StorePrefix.Length..]))
                outcome.Fault($"{name}: opened {url}");
        return replaced;
    }

    static bool IsPromoFile(string file) =>
        file == SelfCrossPromoUtils.SettingsFileName
        || file.StartsWith(SelfCrossPromoUtils.ImageFilePrefix, StringComparison.Ordinal) && file.EndsWith(".png", StringComparison.Ordinal)
            && int.TryParse(file[SelfCrossPromoUtils.ImageFilePrefix.Length..^4], out int i) && i >= 0 && i < SelfCrossPromotionHandler.MaxApps
            && i.ToString(CultureInfo.InvariantCulture) == file[SelfCrossPromoUtils.ImageFilePrefix.Length..^4];

    /// <summary>The descriptor's rules as written for it: an object, an integer version, at most 50 apps of three strings.</summary>
    static (bool valid, int version) Read(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return (false, 0);
            if (!root.TryGetProperty("Version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version)) return (false, 0);
            if (!root.TryGetProperty("AppsList-Android", out var list) || list.ValueKind != JsonValueKind.Array) return (false, 0);
            if (list.GetArrayLength() > SelfCrossPromotionHandler.MaxApps) return (false, 0);
            foreach (var app in list.EnumerateArray())
            {
                if (app.ValueKind != JsonValueKind.Object) return (false, 0);
                foreach (var key in new[] { "AppTitle", "IconUrl", "Id" })
                    if (!app.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.String) return (false, 0);
            }
            return (true, version);
        }
        catch (JsonException)
        {
            return (false, 0);
        }
    }

    JsonObject Valid()
    {
        var apps = new JsonArray();
        for (int i = 0, n = random.Next(0, 5); i < n; i++)
            apps.Add(new JsonObject { ["AppTitle"] = $"Game {i}", ["IconUrl"] = rig.server.Url(Good), ["Id"] = Pick(StoreIds[..3]) });
        return new JsonObject { ["Version"] = random.Next(0, 6), ["AppsList-Android"] = apps, ["AppsList-iOS"] = new JsonArray() };
    }

    string Mutate(JsonObject doc)
    {
        for (int n = random.Next(0, 4); n > 0; n--) MutateTree(doc);
        string text = doc.ToJsonString();
        for (int n = random.Next(0, 3) == 0 ? random.Next(1, 3) : 0; n > 0; n--) text = MutateText(text);
        return text;
    }

    void MutateTree(JsonObject doc)
    {
        var apps = doc["AppsList-Android"] as JsonArray;
        var app = apps is { Count: > 0 } ? apps[random.Next(apps.Count)] as JsonObject : null;
        switch (random.Next(12))
        {
            case 0: doc["Version"] = OddValue(); break;
            case 1: doc["Version"] = Pick<JsonNode?>([int.MaxValue, int.MinValue, -1, 0, 2147483648L, 1e30, 2.5, "7", 99]); break;
            case 2: doc.Remove(Pick(["Version", "AppsList-Android"])); break;
            case 3: doc["AppsList-Android"] = OddValue(); break;
            case 4 when app is not null: app.Remove(Pick(["AppTitle", "IconUrl", "Id"])); break;
            case 5 when app is not null: app[Pick(["AppTitle", "IconUrl", "Id"])] = OddValue(); break;
            case 6 when app is not null: app["IconUrl"] = IconUrl(); break;
            case 7 when app is not null: app["Id"] = Pick(StoreIds); break;
            case 8 when apps is not null:
                // Long lists: at the cap, past it, and far past it.
                int target = Pick([SelfCrossPromotionHandler.MaxApps, SelfCrossPromotionHandler.MaxApps + 1, 200]);
                while (apps.Count < target)
                    apps.Add(new JsonObject { ["AppTitle"] = "x", ["IconUrl"] = rig.server.Url(Missing), ["Id"] = "com.maker.x" });
                break;
            case 9 when app is not null: app["AppTitle"] = new string(Pick(['x', '\u0000', '\u202E', '\n', '"']), random.Next(1, 20_000)); break;
            case 10 when apps is not null: apps.Add(OddValue()); break;
            default: doc["Extra" + random.Next(3)] = OddValue(); break;
        }
    }

    string MutateText(string text)
    {
        int at = text.Length == 0 ? 0 : random.Next(text.Length);
        return random.Next(9) switch
        {
            0 => text[..at],                                             // cut short
            1 => text.Insert(at, Pick(["{", "}", "[", "]", ",", ":", "\"", "\\", "\u0000", "/*", "NaN", "\uD800"])),
            2 => text.Remove(at, Math.Min(random.Next(1, 40), text.Length - at)),
            3 => "\uFEFF" + text,
            4 => text + Pick(["", " ", "garbage", "{}", "\u0000", "\n// comment"]),
            5 => "{\"Version\": 999, " + (text.Length > 1 ? text[1..] : text), // a repeated key
            6 => Pick(["", "null", "[]", "\"text\"", "42", "{}", "{\"Version\": 9, \"AppsList-Android\": {}}"]),
            7 => new string('[', 5000) + text + new string(']', 5000),
            _ => "  \r\n\t" + text,
        };
    }

    /// <summary>The text as UTF-8, now and then with a byte flipped (which may leave bytes that are not UTF-8).</summary>
    byte[] Bytes(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > 0 && random.Next(6) == 0) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        return bytes;
    }

    string IconUrl() => Pick(
    [
        rig.server.Url(Good), rig.server.Url(Bad), rig.server.Url(Missing), rig.server.Url(Bounce), sibling.Url(Good),
        $"http://127.0.0.1:{closedPort}/x.png", $"http://localhost:{rig.server.Port}{Good}", $"http://[::1]:{rig.server.Port}{Good}",
        rig.server.Url("/../../../etc/passwd"), "file:///etc/passwd", "file://\u202E/etc/passwd", rig.server.Url(Good).Replace("127.0.0.1", "127.0.0.\u202E1"), "ftp://127.0.0.1/x", "javascript:alert(1)", "", "/relative.png",
        "http://", "http://127.0.0.1:99999/x", rig.server.Url(Good) + "\n", rig.server.Url("/" + new string('a', 5000)),
    ]);

    JsonNode? OddValue() => random.Next(8) switch
    {
        0 => null,
        1 => random.Next(),
        2 => 1.5,
        3 => "",
        4 => true,
        5 => new JsonArray(1, "two", null),
        6 => new JsonObject { ["nested"] = new JsonObject() },
        _ => new string('z', random.Next(1, 10_000)),
    };

    T Pick<T>(T[] options) => options[random.Next(options.Length)];

    static string Shorten(string? text) => text is null ? "none" : JsonSerializer.Serialize(text.Length <= 120 ? text : text[..120] + "…");

    static void Delete(string path)
    {
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        else File.Delete(path);
    }
}
