using System.Net;
using System.Text;
using SkyRamp.Engine;

namespace SkyRamp.Kits.Downloads;

/// <summary>
/// A download as the main thread sees it: <see cref="isDone"/> turns true at one point of a frame (when the host
/// delivers background results), with either <see cref="bytes"/> or an <see cref="error"/>. A timed sequence
/// waits on it with <c>yield return new WaitUntil(() =&gt; download.isDone)</c>.
/// </summary>
public sealed class Download
{
    internal Download(string url) { this.url = url; }

    public string url { get; }
    public bool isDone { get; private set; }
    /// <summary>Why the download failed; null when it worked.</summary>
    public string? error { get; private set; }
    /// <summary>The body as received; empty until done, and after a failure.</summary>
    public byte[] bytes { get; private set; } = [];
    /// <summary>The body read as UTF-8.</summary>
    public string text => Encoding.UTF8.GetString(bytes);

    internal void Succeed(byte[] body) { bytes = body; isDone = true; }
    internal void Fail(string message) { error = message; isDone = true; }
}
