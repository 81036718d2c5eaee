using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SkyRamp.Desktop.Window;
using SkyRamp.Engine;
using SkyRamp.Game.Shell;

namespace SkyRamp.Desktop;

/// <summary>Starts the windowed game, or explains why it cannot when there is no display.</summary>
public static class WindowEntry
{
    public const string NoDisplayMessage =
        "SkyRamp: no display to open a window on: DISPLAY is not set, or the X server it names does not answer " +
        "(the window needs X; Wayland desktops provide it through XWayland). " +
        "Run with --headless for the game without a window, or under a virtual screen: " +
        "xvfb-run -s \"-screen 0 1280x720x24\" dotnet run --project src/SkyRamp.Desktop";

    /// <summary>
    /// Linux and the BSDs need an X server that answers on DISPLAY and lets us in; Windows and macOS always have a
    /// display. The window library ends the process when it cannot open the display, so this asks before it is loaded:
    /// a display on another host first gets a TCP connection with a deadline (quick to fail for a host that does not
    /// answer), then X itself is asked, as the library will; a local server's missing socket fails X at once, so a
    /// local display goes straight to X (the socket probe's start costs as much as the question).
    /// </summary>
    public static bool HasDisplay()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return true;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (DisplayProbe.Parse(display, abstractSockets: OperatingSystem.IsLinux()) is not { } address) return false;
        if (address.Host is not null && !DisplayProbe.XServerAnswers(display)) return false;
        return XDisplayOpens();
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);

    // The server may still refuse us (no authorisation), and without libX11 the window library cannot start at all.
    static bool XDisplayOpens()
    {
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            _ = XCloseDisplay(display); // nothing to report: it only ends the connection
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    public static int Run(CommandLine cl, StartupClock? startup = null)
    {
        // Raylib ends the process when it opens a window without a display: check before it is ever loaded.
        if (!HasDisplay())
        {
            StandardOutput.Error(NoDisplayMessage);
            return 2;
        }
        startup?.Mark("display check");
        // Compiled while the store opens, the window opens and the menu shows.
        _ = ScenePrewarm.Start(cl);
        GameSession session;
        try
        {
            session = CreateSession(cl, startup);
        }
        catch (Exception e) when (e is FormatException or IOException)
        {
            StandardOutput.Error($"SkyRamp: {e.Message}");
            return 2;
        }
        int code;
        using (session) code = RunWindow(session);
        // A run that logged errors ends with 1, so scripts and CI see the failure.
        return code != 0 ? code : session.ExitCode;
    }

    /// <summary>A run of the game with the desktop's platform (links, screenshots, quitting), on the run's build settings.</summary>
    public static GameSession CreateSession(CommandLine cl, StartupClock? startup = null) =>
        new(cl, s => new DesktopPlatform(s.Log, s.Options.LoadBuildSettings(s.Log).storeUrlPrefix, s.DataFolderPath), startup);

    [MethodImpl(MethodImplOptions.NoInlining)]
    static int RunWindow(GameSession session) => WindowRunner.Run(session);
}
