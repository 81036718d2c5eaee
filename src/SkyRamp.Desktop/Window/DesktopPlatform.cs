using System.Diagnostics;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// Links open with the desktop's own opener, started directly with the address as its one argument, never through a
/// shell; only web addresses and store links pass (<see cref="LinkOpener"/>).
/// Screenshots are taken after the next frame is drawn.
/// </summary>
public sealed class DesktopPlatform(ILog log, BuildSettings settings, string dataFolder) : IPlatform
{
    readonly Queue<string> screenshots = new();

    public bool QuitRequested { get; private set; }

    public bool OpenURL(string url)
    {
        if (LinkOpener.StartInfo(url, settings.storeUrlPrefix) is not { } start)
        {
            log.Warn($"Link refused (only http, https and store links open): {url}");
            return false;
        }
        string target = start.ArgumentList[0];
        try
        {
            using var process = Process.Start(start);
            log.Info($"Opened {target}");
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warn($"Could not open {target}: {e.Message}");
            return false;
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Asks for a PNG of the next drawn frame; a relative path is taken inside the data folder.</summary>
    public void CaptureScreenshot(string path)
    {
        if (ScreenshotPath.Resolve(dataFolder, path, log) is { } file) screenshots.Enqueue(file);
    }

    /// <summary>The screenshot paths asked for since the last frame (the window saves them).</summary>
    internal bool TryTakeScreenshotRequest(out string path) => screenshots.TryDequeue(out path!);
}
