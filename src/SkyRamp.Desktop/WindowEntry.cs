using System.Runtime.CompilerServices;
using SkyRamp.Desktop.Window;
using SkyRamp.Engine;

namespace SkyRamp.Desktop;

/// <summary>Starts the windowed game, or explains why it cannot when there is no display.</summary>
public static class WindowEntry
{
    public const string NoDisplayMessage =
        "SkyRamp: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set), so no window can open. " +
        "Run with --headless for the game without a window, or under a virtual screen: " +
        "xvfb-run -s \"-screen 0 1280x720x24\" dotnet run --project src/SkyRamp.Desktop";

    /// <summary>Linux and the BSDs need an X or Wayland display; Windows and macOS always have one.</summary>
    public static bool HasDisplay() =>
        !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static int Run(CommandLine cl)
    {
        // Raylib ends the process when it opens a window without a display: check before it is ever loaded.
        if (!HasDisplay())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return 2;
        }
        GameSession session;
        try
        {
            session = CreateSession(cl);
        }
        catch (Exception e) when (e is FormatException or IOException)
        {
            Console.Error.WriteLine($"SkyRamp: {e.Message}");
            return 2;
        }
        int code;
        using (session) code = RunWindow(session);
        // A run that logged errors ends with 1, so scripts and CI see the failure.
        return code != 0 ? code : session.ExitCode;
    }

    /// <summary>A run of the game with the desktop's platform (links, screenshots, quitting).</summary>
    public static GameSession CreateSession(CommandLine cl) =>
        new(cl, s => new DesktopPlatform(s.Log, BuildSettings.Load(WindowRunner.AssetPath(BuildSettings.FileName), s.Log), s.DataFolderPath));

    [MethodImpl(MethodImplOptions.NoInlining)]
    static int RunWindow(GameSession session) => WindowRunner.Run(session);
}
