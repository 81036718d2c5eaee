/*
 * Turns the process's arguments into one immutable record that GameSession reads to set up and
 * limit a run. Parse walks the list once, copying the record for each option, and stops at the
 * first mistake with a CommandLineException whose message names the option. Checks that need the
 * scene table or the disk are left to the session, so a record that parsed can still be refused
 * there. A null property means the option was not given, which the session tells apart from a
 * given 0.
 */
using System.Globalization;
using System.Numerics;
using SkyRamp.Game.Shell;

namespace SkyRamp.Desktop;

/// <summary>The parsed command line. Unknown options and bad values give a readable error.</summary>
public sealed record CommandLine
{
    public bool Help { get; init; }
    public string? DataDir { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Set only when the value of --scene is a number. Parse checks that it is not negative;
    /// GameSession checks it against the number of scenes.
    /// </summary>
    public int? Scene { get; init; }
    /// <summary>A scene given by name (`--scene UiGallery`); the session looks its number up.</summary>
    public string? SceneName { get; init; }
    public int? Mode { get; init; }
    public int? Level { get; init; }
    public int? Vehicle { get; init; }
    public bool Autopilot { get; init; }
    public string? BuildSettings { get; init; }
    /// <summary>
    /// Compared with unscaled time, less a 0.0001 s tolerance, so rounding in the summed frame
    /// times does not cost an extra frame.
    /// </summary>
    public float? Seconds { get; init; }
    /// <summary>
    /// Null makes GameSession seed from the tick count, so such runs differ; negative seeds are
    /// accepted.
    /// </summary>
    public int? Seed { get; init; }
    public string? Script { get; init; }
    public bool Json { get; init; }

    // The scenes' lines of the help come from the game's scene table.
    static string SceneNumbers => string.Join(", ", GameScenes.All.Select(s => $"{s.index} {s.help}"));
    static string SceneNames => string.Join(", ", GameScenes.All.Select(s => s.name));

    /// <summary>
    /// Built anew at each read, since it quotes the scene table. The option lines are plain text: a
    /// new option needs a line here as well as a case in Parse.
    /// </summary>
    public static string Usage => $"""
        SkyRamp: a 3D stunt-and-racing game.

        Usage: SkyRamp [options]
          --help                   show this help
          --data-dir DIR           where progress, caches, logs and screenshots go
          --frames N               quit after N frames (smoke runs)
          --screenshot FILE        save the last frame as PNG before quitting
          --headless               no window: the same game loop, fixed frame time (60 s of game time unless limited)
          --scene N                start in scene N ({SceneNumbers}) instead of the {GameScenes.All[GameScenes.Loader].help}
          --scene NAME             start in the scene of that name ({SceneNames})
          --mode M                 stored mode to start with: 0 career, 1 free, 2 kids
          --level L                stored level to start with
          --vehicle V              stored vehicle to start with
          --autopilot              the car drives itself along the track's centre line
          --build-settings FILE    build settings to use instead of assets/build-settings.json
          --seconds S              stop after S seconds of game time
          --seed N                 seed of the game's random source (same seed, same inputs: same run)
          --script FILE            timed input actions for end-to-end runs (JSON)
          --json                   print a summary as one JSON object on stdout when the run ends

        Exit code: 0 for a clean run, 1 when the run logged errors, 2 for a bad command line, a script or
        build settings file that cannot be used, a data folder another game process is using, or no display.
        """;

    /// <summary>
    /// An empty list gives the defaults. Parsing goes on after --help, so a bad option behind it
    /// still throws.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        // Each option once: of two values either could be the one meant (and a scene by number and by name sets both).
        var given = new HashSet<string>(StringComparer.Ordinal);
        // The index also moves inside Value, which steps over the argument it takes, so the body
        // sees only arguments in option position.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // The short form is recorded as the long one, so "-h --help" counts as a repeat.
            if (!given.Add(a == "-h" ? "--help" : a)) throw new CommandLineException($"{a} is given twice.");
            // An empty or blank value (an unset shell variable) is missing too: an empty --data-dir would quietly use the player's own folder.
            string Value() => i + 1 < args.Count && !string.IsNullOrWhiteSpace(args[i + 1]) && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i] : throw new CommandLineException($"{a} needs a value.");
            int Int(int min)
            {
                string text = Value();
                // BigInteger keeps a number that overflows int apart from text that is no number:
                // "--frames 99999999999" gets the range message, "--frames abc" the whole-number
                // one.
                if (!BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
                    throw new CommandLineException(min == int.MinValue ? $"{a} takes a whole number." : $"{a} takes a whole number of at least {min}.");
                if (v > int.MaxValue) throw new CommandLineException($"{a} {text} is too large: at most {int.MaxValue}.");
                if (v < int.MinValue) throw new CommandLineException($"{a} {text} is too large: at least {int.MinValue}.");
                // The cast cannot overflow after the two range checks. A single dash passes Value,
                // so "--frames -5" arrives here as -5 and is refused for being below 1.
                return v >= min ? (int)v : throw new CommandLineException($"{a} takes a whole number of at least {min}.");
            }
            // Only the chosen arm runs, so flags such as --json leave the next argument alone.
            // "--scene 3" sets Scene, "--scene UiGallery" fails the number parse and sets
            // SceneName, and "--scene -1" throws.
            c = a switch
            {
                "--help" or "-h" => c with { Help = true },
                "--data-dir" => c with { DataDir = Value() },
                "--frames" => c with { Frames = Int(1) },
                "--screenshot" => c with { Screenshot = Value() },
                "--headless" => c with { Headless = true },
                "--scene" => Value() is var v && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
                    ? n >= 0 ? c with { Scene = n } : throw new CommandLineException("--scene takes a scene number of at least 0 or a scene's name.")
                    : c with { SceneName = v },
                "--mode" => c with { Mode = Int(0) },
                "--level" => c with { Level = Int(0) },
                "--vehicle" => c with { Vehicle = Int(0) },
                "--autopilot" => c with { Autopilot = true },
                "--build-settings" => c with { BuildSettings = Value() },
                "--seconds" => c with { Seconds = PositiveSeconds(a, Value()) },
                "--seed" => c with { Seed = Int(int.MinValue) },
                "--script" => c with { Script = Value() },
                "--json" => c with { Json = true },
                _ => throw new CommandLineException($"Unknown option '{a}'. See --help."),
            };
        }
        return c;
    }

    static float PositiveSeconds(string option, string text)
    {
        // NaN needs its own test because NaN <= 0 is false.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || float.IsNaN(s) || s <= 0)
            throw new CommandLineException($"{option} takes a number of seconds above 0.");
        // Text beyond float's range, such as "1e39", parses as infinity instead of failing. As a
        // limit it would never be reached, so the run would not stop by time.
        return float.IsFinite(s) ? s : throw new CommandLineException($"{option} {text} is too large.");
    }
}

/// <summary>
/// Derives straight from Exception, so a handler for IOException or FormatException, the types
/// GameSession throws for bad choices, does not catch it.
/// </summary>
public sealed class CommandLineException(string message) : Exception(message);
