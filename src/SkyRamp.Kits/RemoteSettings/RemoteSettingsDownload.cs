using System.Net.Http;

namespace SkyRamp.Kits.RemoteSettings;

/// <summary>
/// Fetches the remote settings once: an http or https address, no redirects, a time limit and a size cap. What arrives
/// is checked as a JSON object, saved over the settings file (through a temporary file, so a failure leaves
/// the old one and nothing beside it) and handed to the main thread, which applies it. Any failure is one warning;
/// the game keeps the values it has.
/// </summary>
public static class RemoteSettingsDownload
{
    public const int MaxBytes = 64 * 1024;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Why an address is refused, or null when it may be fetched.</summary>
    public static string? Refusal(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0
            ? null
            : "only http and https addresses are fetched";

    /// <summary>
    /// Starts the download in the background; <paramref name="post"/> hands the outcome to the main thread,
    /// where <paramref name="done"/> gets the text (or null) and a message for the log.
    /// </summary>
    public static Task Start(string url, string filePath, TimeSpan timeout, Action<Action> post, Action<string?, string> done, int maxBytes = MaxBytes)
    {
        if (Refusal(url) is { } why)
        {
            post(() => done(null, $"Remote settings: {url} not fetched: {why}."));
            return Task.CompletedTask;
        }
        return Task.Run(async () =>
        {
            var (text, message) = await Fetch(url, filePath, timeout, maxBytes).ConfigureAwait(false);
            post(() => done(text, message));
        });
    }

    static async Task<(string?, string)> Fetch(string url, string filePath, TimeSpan timeout, int maxBytes)
    {
        try
        {
            using var cts = new CancellationTokenSource(timeout);
            // The address is the maker's own: a redirect is an answer like any other, not an address to go on to.
            using var client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };
            using var response = await client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return (null, $"Remote settings: {url} answered {(int)response.StatusCode}; keeping the saved settings.");
            if (response.Content.Headers.ContentLength > maxBytes) return (null, $"Remote settings: {url} is larger than {maxBytes} bytes; not used.");
            await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[8192];
            int n;
            while ((n = await body.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + n > maxBytes) return (null, $"Remote settings: {url} is larger than {maxBytes} bytes; not used.");
                buffer.Write(chunk, 0, n);
            }
            // A byte order mark (a settings file saved by a Windows editor) is no part of the JSON.
            string text = System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length).TrimStart('\uFEFF');
            if (!RemoteSettingsService.TryParse(text, out _, out string error)) return (null, $"Remote settings: {url} sent no usable settings ({error}); keeping the saved settings.");
            // Written whole or not at all: a full disk leaves the old file and no partial one beside it.
            if (Engine.WholeFile.TryWrite(filePath, System.Text.Encoding.UTF8.GetBytes(text)) is { } failed)
                return (null, $"Remote settings: {url} could not be saved ({failed}); keeping the saved settings.");
            return (text, $"Remote settings: updated from {url}.");
        }
        catch (OperationCanceledException) { return (null, $"Remote settings: {url} did not answer within {timeout.TotalSeconds:0.#} s; keeping the saved settings."); }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            return (null, $"Remote settings: {url} could not be fetched ({e.Message}); keeping the saved settings.");
        }
    }
}
