using System.Net;
using System.Text;
using SkyRamp.Engine;

namespace SkyRamp.Kits.Downloads;

/// <summary>
/// How long a download may take and how big it may be. <see cref="timeout"/> bounds the whole download, from
/// connecting to the last byte; <see cref="readTimeout"/> bounds each read of the body, so a server that stops
/// sending is given up on early.
/// </summary>
public readonly record struct DownloadLimits(TimeSpan timeout, long maxBytes, TimeSpan readTimeout)
{
    public DownloadLimits(TimeSpan timeout, long maxBytes) : this(timeout, maxBytes, timeout) { }
}

/// <summary>Why a download gave nothing: its message is what the log shows.</summary>
public sealed class DownloadException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// HTTP GETs of outside data (descriptors, images): only http and https addresses, under a deadline for the whole
/// download and one for every read, and never more than a size cap is read (a declared length above it is refused
/// before the body). Redirects are few and stay on the server first asked (its scheme, host and port), so an address
/// from outside data cannot send the game to another machine or to another service of this one; bodies are not
/// decompressed. The work runs off the main
/// thread and its result reaches the game through the host's main-thread queue, so no scene object is touched
/// from another thread.
/// </summary>
public static class HttpDownloads
{
    const int MaxRedirects = 3;
    const int ChunkBytes = 16 * 1024;

    // One client for the process, as HttpClient is meant to be used; every request carries its own deadlines.
    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        // Redirects are followed by hand, so each new address is checked before anything is sent there.
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.None,
        ConnectTimeout = TimeSpan.FromSeconds(15),
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>The address as a URI when it is an absolute http or https address with a host; otherwise null.</summary>
    public static Uri? CheckAddress(string? url) => WebAddress.Parse(url);

    /// <summary>
    /// Starts a GET of <paramref name="url"/> for <paramref name="owner"/>. The result is delivered on the main
    /// thread, and not at all when the owner is destroyed first. An address that is not http(s) fails at once.
    /// </summary>
    public static Download Get(Component owner, string url, DownloadLimits limits, CancellationToken cancel = default)
    {
        var download = new Download(url);
        var uri = CheckAddress(url);
        if (uri is null)
        {
            download.Fail(string.IsNullOrWhiteSpace(url) ? "no address set" : $"refused address '{url}' (only http and https download)");
            return download;
        }
        owner.host.MainThread.ContinueWith(FetchAsync(uri, limits, cancel), owner, download.Succeed,
            e => download.Fail(Describe(e)));
        return download;
    }

    /// <summary>The body of <paramref name="uri"/>, or a <see cref="DownloadException"/> saying why not.</summary>
    public static async Task<byte[]> FetchAsync(Uri uri, DownloadLimits limits, CancellationToken cancel = default)
    {
        if (CheckAddress(uri.OriginalString) is null) throw new DownloadException($"refused address '{uri}' (only http and https download)");
        using var whole = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        whole.CancelAfter(limits.timeout);
        try
        {
            using var response = await SendFollowingRedirects(uri, whole.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new DownloadException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength is long declared && declared > limits.maxBytes)
                throw new DownloadException($"the body is {declared} bytes, more than the {limits.maxBytes} allowed");
            await using var body = await response.Content.ReadAsStreamAsync(whole.Token).ConfigureAwait(false);
            return await ReadCapped(body, limits, whole.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException e) when (!cancel.IsCancellationRequested)
        {
            throw new DownloadException($"timed out after {limits.timeout.TotalSeconds:0.###} s", e);
        }
        catch (HttpRequestException e)
        {
            throw new DownloadException(e.Message, e);
        }
        catch (IOException e)
        {
            throw new DownloadException($"the connection failed ({e.Message})", e);
        }
    }

    static async Task<HttpResponseMessage> SendFollowingRedirects(Uri first, CancellationToken cancel)
    {
        var uri = first;
        for (int redirects = 0; ; redirects++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if ((int)response.StatusCode is < 300 or > 399 || response.Headers.Location is not { } location) return response;
            response.Dispose();
            if (redirects == MaxRedirects) throw new DownloadException($"more than {MaxRedirects} redirects");
            var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
            if (CheckAddress(next.OriginalString) is null || !SameServer(next, first))
                throw new DownloadException($"refused redirect to '{next}' (only to {first.GetLeftPart(UriPartial.Authority)})");
            uri = next;
        }
    }

    /// <summary>
    /// Whether two addresses name the same server: scheme, host and port (the default port when none is written).
    /// Another port of the same host is another service, which a redirect from outside data must not reach.
    /// </summary>
    static bool SameServer(Uri a, Uri b) =>
        a.Scheme == b.Scheme && a.Port == b.Port && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase);

    /// <summary>Reads to the end, each read under its own deadline, refusing a body that grows past the cap.</summary>
    static async Task<byte[]> ReadCapped(Stream body, DownloadLimits limits, CancellationToken whole)
    {
        using var kept = new MemoryStream();
        var chunk = new byte[ChunkBytes];
        while (true)
        {
            int n;
            using (var read = CancellationTokenSource.CreateLinkedTokenSource(whole))
            {
                read.CancelAfter(limits.readTimeout);
                try { n = await body.ReadAsync(chunk, read.Token).ConfigureAwait(false); }
                catch (OperationCanceledException e) when (!whole.IsCancellationRequested)
                {
                    throw new DownloadException($"no data for {limits.readTimeout.TotalSeconds:0.###} s", e);
                }
            }
            if (n == 0) return kept.ToArray();
            if (kept.Length + n > limits.maxBytes)
                throw new DownloadException($"the body is more than the {limits.maxBytes} bytes allowed");
            kept.Write(chunk, 0, n);
        }
    }

    static string Describe(Exception e) => e switch
    {
        DownloadException d => d.Message,
        TaskCanceledException or OperationCanceledException => "cancelled",
        _ => e.Message,
    };
}
