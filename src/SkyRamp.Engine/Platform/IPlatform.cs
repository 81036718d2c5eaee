namespace SkyRamp.Engine;

/// <summary>What the game asks of the machine it runs on: links, quitting, screenshots.</summary>
public interface IPlatform
{
    /// <summary>Opens an address with the desktop's own opener; false when it was refused or failed.</summary>
    bool OpenURL(string url);
    void Quit();
    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    void CaptureScreenshot(string path);
}

/// <summary>The platform of a run without a window: it logs what it is asked and opens nothing.</summary>
public sealed class HeadlessPlatform(Logging.ILog log) : IPlatform
{
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }
    public bool OpenURL(string url) { OpenedUrls.Add(url); log.Info($"Open URL (headless, not opened): {url}"); return true; }
    public void Quit() => QuitRequested = true;
    public void CaptureScreenshot(string path) => log.Info($"Screenshot skipped without a window: {path}");
}
