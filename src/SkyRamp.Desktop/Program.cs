/*
 * Turns the arguments into one run and its exit code: 2 for rejected options or a session whose
 * set-up fails on format or I/O, 1 when stdout refuses the output. WindowEntry takes over a
 * windowed run whole; a headless one is looped, closed and summarised here.
 */
using SkyRamp.Desktop;

var startup = new StartupClock();
CommandLine cl;
try { cl = CommandLine.Parse(args); }
catch (CommandLineException e)
{
    StandardOutput.Error($"SkyRamp: {e.Message}");
    return 2;
}
if (cl.Help)
{
    return StandardOutput.TryWriteLine(CommandLine.Usage, "the help") ? 0 : 1;
}
if (new SkyRamp.Game.Shell.GameOptions { Mode = cl.Mode, Level = cl.Level, Vehicle = cl.Vehicle }.Validate() is { } bad)
{
    StandardOutput.Error($"SkyRamp: {bad}");
    return 2;
}

startup.Mark("command line");
if (!cl.Headless) return WindowEntry.Run(cl, startup);

GameSession session;
try { session = new GameSession(cl); }
catch (FormatException e)
{
    StandardOutput.Error($"SkyRamp: {e.Message}");
    return 2;
}
catch (IOException e)
{
    StandardOutput.Error($"SkyRamp: {e.Message}");
    return 2;
}
bool written;
using (session)
{
    HeadlessLoop.Run(session);
    session.Close();
    // Without Json there is nothing to write, which counts as written, so the session's own exit
    // code stands.
    written = !cl.Json || StandardOutput.TryWriteLine(session.SummaryJson(), "the run summary");
}
// Read after the session closed, so errors while it shuts down count too.
return written ? session.ExitCode : 1;
