using System.Runtime.InteropServices;

namespace SkyRamp.Game.Tests.Desktop;

/// <summary>The file --build-settings names is the settings of the whole run, however it is given.</summary>
public sealed class BuildSettingsOptionTests
{
    [Fact]
    public async Task Settings_given_through_a_pipe_reach_every_part_of_the_run()
    {
        if (OperatingSystem.IsWindows()) return;
        using var data = new HeadlessGameProcess.DataFolder();
        Directory.CreateDirectory(data.Path);
        string pipe = Path.Combine(data.Path, "settings.json");
        Assert.Equal(0, mkfifo(pipe, 0x1B6));
        using var done = new CancellationTokenSource();
        // The text goes through once, as from `--build-settings <(cat file)`; a later open only meets an end of file.
        var writer = Task.Run(async () =>
        {
            await File.WriteAllTextAsync(pipe, """{ "adFillRate": 0, "promoDescriptorUrl": "" }""");
            while (!done.IsCancellationRequested)
            {
                using (new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, 1)) { }
                await Task.Delay(100);
            }
        });
        var run = await HeadlessGameProcess.Run(["--headless", "--seconds", "4", "--data-dir", Path.Combine(data.Path, "data"), "--build-settings", pipe]);
        done.Cancel();
        await writer;
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.DoesNotContain("Build settings", run.StdErr);
    }

    [DllImport("libc", SetLastError = true, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
