using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace SkyRamp.Game.Tests.Desktop;

/// <summary>
/// The headless game's --json summary and exit code tell a script what really happened: the level played,
/// the errors logged, whether progress is saved. The game runs as a separate process, as a script starts it.
/// </summary>
public sealed class RunSummaryTests
{
    public static TheoryData<string, string[], string[], int, int> LevelsPlayed => new()
    {
        { "free mode plays its own world", ["--mode", "1"], [], 1, 20 },
        { "a stored level past the last career level plays the last", ["--mode", "0"], ["INSERT INTO kv VALUES ('LevelNo', 1, 999, NULL, NULL)"], 0, 19 },
        { "kids mode plays its own levels", ["--mode", "2", "--level", "9"], [], 2, 9 },
        { "a stored mode that is none of the three plays career", [], ["INSERT INTO kv VALUES ('Mode', 1, 7, NULL, NULL)"], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(LevelsPlayed))]
    public async Task The_summary_names_the_mode_and_level_played_not_the_stored_numbers(string why, string[] args, string[] stored, int mode, int level)
    {
        using var data = new HeadlessGameProcess.DataFolder();
        Store(data, stored);
        var (run, summary) = await Run(data, ["--scene", "2", .. args]);
        Assert.True(run.ExitCode == 0, $"{why}: exit code {run.ExitCode}: {run.StdErr}");
        Assert.Equal((mode, level), (summary.GetProperty("mode").GetInt32(), summary.GetProperty("level").GetInt32()));
    }

    [Fact]
    public async Task An_infinite_value_stored_by_an_older_run_is_written_as_a_string()
    {
        using var data = new HeadlessGameProcess.DataFolder();
        Store(data, "INSERT INTO kv VALUES ('Far', 2, NULL, 9e999, NULL)", "INSERT INTO kv VALUES ('Near', 2, NULL, -9e999, NULL)");
        var (run, summary) = await Run(data);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.StdErr}");
        Assert.Equal("Infinity", summary.GetProperty("keys").GetProperty("Far").GetString());
        Assert.Equal("-Infinity", summary.GetProperty("keys").GetProperty("Near").GetString());
    }

    [Fact]
    public async Task A_failed_save_counts_as_an_error_and_the_run_exits_with_1()
    {
        using var data = new HeadlessGameProcess.DataFolder();
        // A store that refuses one key, as a disk that fills up refuses every write.
        Store(data, "CREATE TRIGGER refuse BEFORE INSERT ON kv WHEN NEW.key = 'Mode' BEGIN SELECT RAISE(ABORT, 'refused'); END");
        var (run, summary) = await Run(data, "--mode", "0");
        Assert.Equal(1, run.ExitCode);
        Assert.Equal(1, summary.GetProperty("errors").GetInt32());
        Assert.Contains("could not save \"Mode\"", run.StdErr);
    }

    // The scene's last saves (the play time, when the level controller goes) come as the run ends; a script reads
    // the summary as what is stored, so it is taken after them.
    [Fact]
    public async Task The_summary_holds_what_the_store_holds_once_the_game_has_closed()
    {
        using var data = new HeadlessGameProcess.DataFolder();
        var (run, summary) = await Run(data, "--scene", "GamePlay", "--mode", "0", "--level", "7", "--autopilot", "--seconds", "90");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.StdErr}");
        var stored = StoredRows(data);
        Assert.True(stored.ContainsKey("GameTime"), "the run stored no play time");
        var reported = summary.GetProperty("keys").EnumerateObject().ToDictionary(k => k.Name, k => k.Value.ToString());
        Assert.Equal(stored.OrderBy(k => k.Key), reported.OrderBy(k => k.Key));
    }

    [Fact]
    public async Task A_save_that_fails_as_the_game_closes_is_counted_in_the_summary()
    {
        using var data = new HeadlessGameProcess.DataFolder();
        // The play time is saved only when the level controller goes, at the end of the run.
        Store(data, "CREATE TRIGGER refuse BEFORE INSERT ON kv WHEN NEW.key = 'GameTime' BEGIN SELECT RAISE(ABORT, 'refused'); END");
        var (run, summary) = await Run(data, "--scene", "2");
        Assert.Contains("could not save \"GameTime\"", run.StdErr);
        Assert.Equal(1, run.ExitCode);
        Assert.Equal((1, "read only"), (summary.GetProperty("errors").GetInt32(), summary.GetProperty("store").GetString()));
    }

    [Theory]
    [InlineData(false, "saved")]
    [InlineData(true, "memory only")]
    public async Task The_summary_and_the_log_say_whether_progress_is_saved(bool storeIsAFolder, string state)
    {
        using var data = new HeadlessGameProcess.DataFolder();
        Directory.CreateDirectory(data.Path);
        if (storeIsAFolder) Directory.CreateDirectory(Path.Combine(data.Path, "prefs.db"));
        var (run, summary) = await Run(data);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(state, summary.GetProperty("store").GetString());

        // Every run marks its start and end in the log, so runs can be told apart in it.
        string[] log = File.ReadAllLines(Path.Combine(data.Path, "skyramp.log"));
        Assert.Contains($"starting; data folder {data.Path}; stored keys: {state}", Assert.Single(log, l => l.Contains(" starting; ")));
        Assert.Contains("stopping after 2 frames; 0 errors logged", log[^1]);
    }

    static async Task<(HeadlessGameProcess.Result, JsonElement)> Run(HeadlessGameProcess.DataFolder data, params string[] args)
    {
        // Two frames, unless the run names its own length.
        string[] length = args.Contains("--seconds") ? [] : ["--frames", "2"];
        var run = await HeadlessGameProcess.Run(["--headless", .. length, "--seed", "1", "--json", "--data-dir", data.Path, .. args]);
        string? last = run.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        Assert.True(last is not null, $"no summary (exit code {run.ExitCode}): {run.StdErr}");
        return (run, JsonDocument.Parse(last).RootElement.Clone());
    }

    // Every row of the store file, each value as the summary writes it.
    static Dictionary<string, string> StoredRows(HeadlessGameProcess.DataFolder data)
    {
        using var db = new SqliteConnection($"Data Source={Path.Combine(data.Path, "prefs.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var select = db.CreateCommand();
        select.CommandText = "SELECT key, kind, ival, fval, sval FROM kv";
        using var row = select.ExecuteReader();
        var rows = new Dictionary<string, string>();
        while (row.Read())
            rows[row.GetString(0)] = row.GetInt64(1) switch
            {
                1 => row.GetInt64(2).ToString(System.Globalization.CultureInfo.InvariantCulture),
                2 => JsonSerializer.Serialize((float)row.GetDouble(3)),
                _ => row.GetString(4),
            };
        return rows;
    }

    // A store file as an older run of the game left it, with some rows or a trigger of the test's own.
    static void Store(HeadlessGameProcess.DataFolder data, params string[] statements)
    {
        if (statements.Length == 0) return;
        Directory.CreateDirectory(data.Path);
        using var db = new SqliteConnection($"Data Source={Path.Combine(data.Path, "prefs.db")};Pooling=False");
        db.Open();
        foreach (string sql in (string[])["CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT)", .. statements])
        {
            using var command = db.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }
}
