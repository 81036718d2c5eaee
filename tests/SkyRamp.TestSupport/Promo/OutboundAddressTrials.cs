using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Game.Promo;

namespace SkyRamp.TestSupport.Promo;

/// <summary>
/// Seeded fuzzing of the addresses the game may open: mutated web addresses, store links and other schemes through
/// the desktop's link opener, and mutated store ids through the promotion card's buttons. Must hold every time:
/// whatever opens is an http(s) address as given or a store link with a checked package id turned into the store's
/// web page, handed as the one argument of the desktop's opener, started without a shell.
/// </summary>
public sealed class OutboundAddressTrials(int seed)
{
    public const string StorePrefix = "https://play.google.com/store/apps/details?id=";
    const string Market = "market://details?id=";

    static readonly string[] Corpus =
    [
        "https://example.com/privacy", "http://example.com/a?b=c&d=e#f", "https://play.google.com/store/apps/developer?id=SkyRamp+Games",
        Market + "com.maker.game", Market + "com.maker.game&referrer=x", "MARKET://details?id=com.maker.game_2", "market://search?q=cars",
        "file:///etc/passwd", "javascript:alert(1)", "intent://scan/#Intent;scheme=zxing;end", "mailto:a@b.c", "data:text/html,<b>x</b>",
        "ftp://example.com/x", "--help", "-a", "", " ", "https://", "https:///path", "http://[::1]:8080/x", "https://user:pass@example.com/",
        "https://example.com/$(rm -rf ~)", "https://example.com/`id`", "https://example.com/a;ls", "https://example.com|ls", "\"https://example.com\"",
        "https://example.com/%0a--flag", "\\\\server\\share", "C:\\Windows\\notepad.exe", "/usr/bin/xterm", "smb://host/share",
    ];
    static readonly string[] Hostile = [" ", "\t", "\n", "\r", "\0", ";", "|", "&", "$", "`", "\"", "'", "<", ">", "\\", "-", "--", "%0a", "\u202E", "..", "/", ":", "?", "#", "="];
    static readonly string[] Ids =
        ["com.maker.alpha", "com.Maker_2.a1", "alpha", "com..alpha", ".com.alpha", "com.1maker", "com.maker.alpha&x=y", "com.maker/../../evil", "", "com.maker.alpha\n", "com.maker.alpha "];

    Random random = new(seed);

    public TrialOutcome Run(int count)
    {
        var outcome = new TrialOutcome("outbound addresses");
        random = new Random(seed);
        int opened = 0, refused = 0;
        for (int i = 0; i < count; i++)
        {
            outcome.Count();
            string url = Mutate(Pick(Corpus));
            System.Diagnostics.ProcessStartInfo? start;
            try
            {
                start = LinkOpener.StartInfo(url, StorePrefix);
            }
            catch (Exception e)
            {
                outcome.Fault($"{Show(url)}: {e.GetType().Name} escaped: {e.Message}");
                continue;
            }
            if (start is null)
            {
                refused++;
                continue;
            }
            opened++;
            string? why =
                !string.Equals(start.FileName, LinkOpener.Program, StringComparison.Ordinal) ? $"starts {start.FileName}"
                : start.UseShellExecute ? "goes through the shell"
                : start.ArgumentList.Count != 1 || start.Arguments.Length > 0 ? "passes more than the address"
                : Fault(url, start.ArgumentList[0]);
            if (why is not null) outcome.Fault($"{Show(url)}: {why}");
        }
        int buttons = PromoButtons(count, outcome);
        outcome.notes.Add($"{opened} addresses opened, {refused} refused; {buttons} promotion store pages opened; seed {seed}");
        return outcome;
    }

    /// <summary>Why the opener's argument for <paramref name="url"/> is not allowed; null when it is.</summary>
    static string? Fault(string url, string argument)
    {
        if (argument.Length == 0 || argument[0] == '-') return $"the argument {Show(argument)} reads as an option";
        if (argument.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))) return $"the argument {Show(argument)} holds a control character or a space";
        if (url.StartsWith(Market, StringComparison.OrdinalIgnoreCase))
            return argument.StartsWith(StorePrefix, StringComparison.Ordinal) && LinkPolicy.IsPackageId(argument[StorePrefix.Length..]) ? null : $"the store link became {Show(argument)}";
        if (argument != url) return $"the address became {Show(argument)}";
        return Uri.TryCreate(argument, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0
            ? null : "it is not an http(s) address";
    }

    /// <summary>Mutated store ids through the card's button action: only the store page of a checked id opens.</summary>
    int PromoButtons(int count, TrialOutcome outcome)
    {
        var log = new MemoryLog();
        var platform = new HeadlessPlatform(log);
        using var host = new GameHost(new GameHostOptions { Seed = seed, Log = log, Platform = platform });
        var handler = host.Scenes.Persistent.CreateObject("promo").AddComponent(new SelfCrossPromotionHandler { storeUrlPrefix = StorePrefix });
        for (int i = 0; i < count; i++)
        {
            outcome.Count();
            string id = random.Next(3) == 0 ? Pick(Ids) : Mutate(Pick(Ids));
            int before = platform.OpenedUrls.Count;
            try
            {
                handler.getBtnAction(id)();
            }
            catch (Exception e)
            {
                outcome.Fault($"store id {Show(id)}: {e.GetType().Name} escaped: {e.Message}");
                continue;
            }
            foreach (var url in platform.OpenedUrls.Skip(before))
                if (url != StorePrefix + id || !LinkPolicy.IsPackageId(id) || LinkOpener.StartInfo(url, StorePrefix) is null)
                    outcome.Fault($"store id {Show(id)} opened {Show(url)}");
        }
        return platform.OpenedUrls.Count;
    }

    string Mutate(string text)
    {
        for (int n = random.Next(0, 3); n > 0; n--)
        {
            int at = random.Next(text.Length + 1);
            text = random.Next(5) switch
            {
                0 => text.Insert(at, Pick(Hostile)),
                1 => Pick(Hostile) + text,
                2 => text + Pick(Hostile) + Pick(Corpus),
                3 when text.Length > 0 => text.Remove(at == text.Length ? at - 1 : at, 1),
                _ => random.Next(2) == 0 ? text.ToUpperInvariant() : text[..at],
            };
        }
        return text;
    }

    T Pick<T>(T[] options) => options[random.Next(options.Length)];

    static string Show(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
