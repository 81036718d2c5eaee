/*
 * Exercises downloads over HTTP against a real server on loopback, and whole-file writes against a
 * real temporary folder. The download tests register a path on the server and then either await
 * FetchAsync directly, to see the bytes or the DownloadException, or call Get with an owner inside
 * a GameHost. A result from Get waits in the host's main-thread queue until RunFrame, so those
 * tests wait for Pending to rise before they run a frame. xUnit creates a new class instance for
 * each case, so servers, hit counts and folders are not shared between cases.
 */
using System.Globalization;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Kits.Downloads;

namespace SkyRamp.Kits.Tests.Downloads;

public sealed class HttpDownloadsTests : IDisposable
{
    // Limits far beyond what a loopback download takes, however busy the machine: only the case about a limit makes
    // that one short, so no other limit can end a download first. The outer bound only stops a broken test from hanging.
    static readonly DownloadLimits Limits = new(TimeSpan.FromSeconds(60), 64 * 1024, TimeSpan.FromSeconds(60));
    static readonly DownloadLimits ShortWhole = Limits with { timeout = TimeSpan.FromSeconds(3) };
    /// <summary>
    /// The stalled response stays open for up to 20 s, so the 0.5 s read limit ends it well before
    /// the server does.
    /// </summary>
    static readonly DownloadLimits ShortRead = Limits with { readTimeout = TimeSpan.FromSeconds(0.5) };
    static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);
    /// <summary>
    /// Stays under the server's own 200 MB bound, so the server does not cut the body short, yet is
    /// 1600 times the 64 KB cap.
    /// </summary>
    const long HundredMegabytes = 100L * 1024 * 1024;

    readonly LoopbackServer server = new();

    public void Dispose() => server.Dispose();

    [Fact]
    public async Task A_body_within_the_cap_arrives_exactly()
    {
        // The cast keeps the low byte (i = 37 gives 259, stored as 3), so all 256 byte values
        // occur and treating the body as text would corrupt it. 40,000 bytes stay below the cap of
        // 65,536.
        var body = Enumerable.Range(0, 40_000).Select(i => (byte)(i * 7)).ToArray();
        server.Serve("/file.bin", body);
        var got = await HttpDownloads.FetchAsync(new Uri(server.Url("/file.bin")), Limits).WaitAsync(Bound);
        Assert.Equal(body, got);
    }

    /// <summary>
    /// The wording separates the two size refusals: only the message for a declared length lacks
    /// "bytes" before "allowed".
    /// </summary>
    public static TheoryData<string, string> Refusals() => new()
    {
        { "declared-100MB", "more than the 65536 allowed" },
        { "undeclared-100MB", "more than the 65536 bytes allowed" },
        { "endless", "more than the 65536 bytes allowed" },
        { "trickle", "timed out after 3 s" },
        { "stall", "no data for 0.5 s" },
        { "missing", "HTTP 404" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Huge_endless_slow_and_failed_bodies_are_cut_off_and_refused(string kind, string reason)
    {
        var limits = Limits;
        switch (kind)
        {
            case "declared-100MB": server.ServeLarge("/x", HundredMegabytes, declareLength: true); break;
            case "undeclared-100MB": server.ServeLarge("/x", HundredMegabytes, declareLength: false); break;
            // Four chunks make exactly 65,536 bytes, which is still within the cap; the fifth goes
            // over it.
            case "endless": server.ServeEndless("/x", 16 * 1024, TimeSpan.Zero); break;
            // One byte every 50 ms is about 60 bytes in 3 s: far below the cap and never a long
            // gap, so only the limit on the whole download can end it.
            case "trickle": server.ServeEndless("/x", 1, TimeSpan.FromMilliseconds(50)); limits = ShortWhole; break;
            case "stall": server.ServeStall("/x"); limits = ShortRead; break;
            case "missing": server.ServeStatus("/x", 404); break;
        }
        // ThrowsAsync accepts only this exact type, so a TimeoutException from the outer bound
        // fails the test instead of passing as a refusal.
        var e = await Assert.ThrowsAsync<DownloadException>(() => HttpDownloads.FetchAsync(new Uri(server.Url("/x")), limits).WaitAsync(Bound));
        Assert.Contains(reason, e.Message);
    }

    // A redirect may move within the server it was asked of; an address in the list or the descriptor cannot send
    // the game to another machine, another port of this one (any local service) or to a file.
    [Theory]
    [InlineData("/here", true)]
    [InlineData("http://127.0.0.1:{port}/here", true)]
    [InlineData("HTTP://127.0.0.1:{port}/here", true)]
    [InlineData("http://127.0.0.1:{sibling}/there", false)]
    [InlineData("http://127.0.0.2:{other}/there", false)]
    [InlineData("http://localhost:{port}/here", false)]
    [InlineData("https://127.0.0.1:{port}/here", false)]
    [InlineData("http://127.0.0.1/here", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://127.0.0.1/x", false)]
    public async Task A_redirect_is_followed_only_on_the_same_scheme_host_and_port(string location, bool followed)
    {
        using var sibling = new LoopbackServer();
        using var other = new LoopbackServer("127.0.0.2");
        server.Serve("/here", "same server");
        sibling.Serve("/there", "another port");
        other.Serve("/there", "other host");
        // Ports are known only once the servers listen, so the constant test data carries
        // placeholders that are filled in here. An address with no port means the scheme's
        // default, which differs from the server's.
        server.ServeRedirect("/x", location.Replace("{port}", server.Port.ToString(CultureInfo.InvariantCulture)).Replace("{sibling}", sibling.Port.ToString(CultureInfo.InvariantCulture))
            .Replace("{other}", other.Port.ToString(CultureInfo.InvariantCulture)));
        var fetch = HttpDownloads.FetchAsync(new Uri(server.Url("/x")), Limits).WaitAsync(Bound);
        if (followed) Assert.Equal("same server", System.Text.Encoding.UTF8.GetString(await fetch));
        else
        {
            var e = await Assert.ThrowsAsync<DownloadException>(() => fetch);
            Assert.Contains("refused redirect", e.Message);
            // Zero hits show that the refusal came before any request to the target, not after its
            // answer.
            Assert.Equal(0, sibling.Hits("/there") + other.Hits("/there"));
        }
    }

    [Fact]
    public async Task Redirects_stop_after_a_few()
    {
        server.ServeRedirect("/loop", "/loop");
        var e = await Assert.ThrowsAsync<DownloadException>(() => HttpDownloads.FetchAsync(new Uri(server.Url("/loop")), Limits).WaitAsync(Bound));
        Assert.Contains("redirect", e.Message);
        // The first request counts too, so at most three redirects may be followed.
        Assert.InRange(server.Hits("/loop"), 1, 4);
    }

    [Fact]
    public async Task A_server_that_is_not_there_is_a_download_error()
    {
        int port;
        // Disposing the server frees a port that was just in use, leaving nothing listening there.
        using (var closed = new LoopbackServer()) port = closed.Port;
        await Assert.ThrowsAsync<DownloadException>(() => HttpDownloads.FetchAsync(new Uri($"http://127.0.0.1:{port}/x"), Limits).WaitAsync(Bound));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/relative/path")]
    [InlineData("http://")]
    [InlineData("http://127.0.0.1/a\nb")]
    [InlineData("file://\u202E/etc/passwd")]
    [InlineData("http://127.0.0.\u202E1/x")]
    [InlineData("")]
    public void Only_http_and_https_addresses_are_fetched(string url)
    {
        Assert.Null(HttpDownloads.CheckAddress(url));
        using var host = new GameHost(new GameHostOptions { Log = new MemoryLog() });
        var owner = host.Scenes.Persistent.CreateObject("owner").AddComponent<Marker>();
        var d = HttpDownloads.Get(owner, url, Limits);
        Assert.True(d.isDone);
        Assert.NotNull(d.error);
        // A refused address is finished inside Get itself: nothing is queued and no frame is
        // needed.
        Assert.Equal(0, host.MainThread.Pending);
    }

    [Fact]
    public void The_result_reaches_the_game_at_the_next_frame_and_not_before()
    {
        server.Serve("/a.txt", "hello");
        using var host = new GameHost(new GameHostOptions { Log = new MemoryLog() });
        var owner = host.Scenes.Persistent.CreateObject("owner").AddComponent<Marker>();
        var d = HttpDownloads.Get(owner, server.Url("/a.txt"), Limits);
        Assert.True(SpinUntil(() => host.MainThread.Pending > 0), "the download never finished");
        // The result is already queued here, but no frame has run, so the game must not see it
        // yet.
        Assert.False(d.isDone);
        host.RunFrame(1f / 60f);
        Assert.True(d.isDone);
        Assert.Null(d.error);
        Assert.Equal("hello", d.text);
    }

    [Fact]
    public void A_result_for_a_destroyed_owner_is_dropped()
    {
        server.Serve("/a.txt", "hello");
        using var host = new GameHost(new GameHostOptions { Log = new MemoryLog() });
        var go = host.Scenes.Persistent.CreateObject("owner");
        var d = HttpDownloads.Get(go.AddComponent<Marker>(), server.Url("/a.txt"), Limits);
        // Nothing is delivered before a frame runs, so the outcome is the same whether the
        // download ends before or after this.
        host.DestroyImmediate(go);
        Assert.True(SpinUntil(() => host.MainThread.Pending > 0), "the download never finished");
        host.RunFrame(1f / 60f);
        Assert.False(d.isDone);
    }

    static bool SpinUntil(Func<bool> condition) => SpinWait.SpinUntil(condition, Bound);

    sealed class Marker : Behaviour { }
}

public sealed class WholeFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("skyramp-cache-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_write_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        string path = Path.Combine(folder, "a.json");
        // Longer than the new text, so overwriting in place without truncating would leave "new
        // and longer text".
        File.WriteAllText(path, "old and longer text");
        Assert.Null(WholeFile.TryWrite(path, "new"u8));
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(folder));
    }

    [Fact]
    public void A_write_that_fails_keeps_what_was_there_and_cleans_up()
    {
        // A folder where the file should be: the rename fails after the bytes were written.
        string path = Path.Combine(folder, "taken");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "kept");
        Assert.NotNull(WholeFile.TryWrite(path, "new"u8));
        // GetFiles does not list folders, so "taken" is not counted and any entry would be a
        // leftover temporary file.
        Assert.Empty(Directory.GetFiles(folder));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside")));
        // With the parent folder missing, the failure must still come back as a value, not as an
        // exception.
        Assert.NotNull(WholeFile.TryWrite(Path.Combine(folder, "no-such-folder", "a.json"), "x"u8));
    }
}
