/*
 * Checks ScriptRunner from JSON text to its effect on a game. Parse turns the text into keys and
 * timed actions or throws a FormatException, Attach stores the keys in the host's store, and the
 * actions run as the host's frames reach their times. The tests that play a script register a
 * scene, attach the script, start the host and step it with a HeadlessRunner, in that order. Load
 * is tested apart, for paths and files it must refuse.
 */
using SkyRamp.Engine.Automation;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Engine.Tests.Ui;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Automation;

public class ScriptRunnerTests
{
    /// <summary>
    /// The first click gives a path and the others a bare object name, and "w" releases what "W"
    /// pressed, so both ways to name a widget and the letter case of keys are covered. Coins is in
    /// the keys and in the last action, so its value tells which of the two has run.
    /// </summary>
    const string Script = """
        { "keys": { "Coins": 5000, "Name": "x", "Speed": 1.5 },
          "actions": [ { "at": 0.1, "click": "Canvas/Play" },
                       { "at": 0.2, "click": "Hidden" },
                       { "at": 0.3, "click": "Locked" },
                       { "at": 0.4, "press": "W" }, { "at": 0.6, "release": "w" },
                       { "at": 0.7, "set": { "Coins": 0 } } ] }
        """;

    [Fact]
    public void A_script_stores_keys_first_then_clicks_presses_and_sets_on_time()
    {
        var log = new MemoryLog();
        // Errors are rethrown to fail the test, while the two clicks that are meant to fail should
        // do no more than warn; the MemoryLog is where those warnings are read back.
        var host = new GameHost(new GameHostOptions { Seed = 1, Log = log, RethrowErrors = true });
        int clicks = 0, locked = 0;
        var held = new List<float>();
        host.Scenes.Register(new SceneDefinition("s", s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent(new Canvas());
            UiFixture.Box(canvas, "Play", 100, 100, 100, 50).AddComponent<Button>().onClick.AddListener(() => clicks++);
            var hidden = UiFixture.Box(canvas, "Hidden", 300, 100, 100, 50);
            hidden.AddComponent<Button>().onClick.AddListener(() => clicks++);
            hidden.SetActive(false);
            var l = UiFixture.Box(canvas, "Locked", 500, 100, 100, 50).AddComponent<Button>();
            l.interactable = false;
            l.onClick.AddListener(() => locked++);
            canvas.AddComponent(new KeyWatcher { seen = held });
        }));
        var script = ScriptRunner.Parse(Script);
        script.Attach(host);
        // Read before Start, so the keys must be in the store by the time Attach returns, early
        // enough for a scene to use them while it is built.
        Assert.Equal(5000, host.Store.GetInt("Coins"));
        Assert.Equal("x", host.Store.GetString("Name"));
        host.Start(0);
        // One second at 0.05 s is about 20 frames, enough to pass the last action at 0.7 s.
        new HeadlessRunner(host, 0.05f).RunSeconds(1f);

        // Play and Hidden share this counter, so a click that reached the hidden button as well
        // would make it 2.
        Assert.Equal(1, clicks);
        Assert.Equal(0, locked);
        // Hidden and Locked make two. A failed click is counted and logged and the script goes on,
        // as the later change of Coins shows.
        Assert.Equal(2, script.FailedClicks);
        Assert.Contains(log.Messages(LogLevel.Warn), m => m.Contains("'Hidden'") && m.Contains("hidden"));
        Assert.Contains(log.Messages(LogLevel.Warn), m => m.Contains("'Locked'") && m.Contains("not interactable"));
        Assert.Equal(0, host.Store.GetInt("Coins"));
        // 0.2 s / 0.05 s is 4 frames; one more or less allows for rounding where a frame's time
        // falls close to an action's.
        Assert.InRange(held.Count, 3, 5); // W held from 0.4 s to 0.6 s at 0.05 s frames
        host.Dispose();
    }

    sealed class KeyWatcher : Behaviour
    {
        public List<float> seen = null!;
        protected override void Update() { if (Input.GetKey(Key.W)) seen.Add(Time.unscaledTime); }
    }

    /// <summary>
    /// A row holds a script and a fragment of the error it must cause. Assert.Throws wants exactly
    /// FormatException, so a JSON reader's own exception escaping from Parse would fail the row.
    /// The number limits follow from the stored types: an int ends at 2147483647, so 2147483648 is
    /// refused, and a float ends near 3.4028e38, so 3.4e38 passes in the "set" row while the 1e40
    /// beside it is the one named.
    /// </summary>
    [Theory]
    [InlineData("[1]", "one JSON object")]
    [InlineData("{ \"actions\": [ { \"click\": \"Play\" } ] }", "needs \"at\"")]
    [InlineData("{ \"actions\": [ { \"at\": 1, \"press\": \"Warp\" } ] }", "unknown key")]
    [InlineData("{ \"actions\": [ { \"at\": 1 } ] }", "needs one of")]
    [InlineData("{ \"actions\": [ { \"at\": 1, \"hold\": \"W\" } ] }", "needs \"for\"")]
    [InlineData("{ \"actions\": [ { \"at\": 1, \"hold\": \"W\", \"for\": 0 } ] }", "needs \"for\"")]
    [InlineData("{ \"actions\": [ { \"at\": 1, \"press\": \"W\", \"for\": 2 } ] }", "unknown field \"for\"")]
    [InlineData("{ \"actions\": [ { \"at\": 1, \"hold\": \"W\", \"for\": 1, \"click\": \"Play\" } ] }", "one action does one thing")]
    [InlineData("{ \"actions\": [ { \"at\": 1, \"hold\": \"Warp\", \"for\": 1 } ] }", "unknown key")]
    // Key names are names: not the numbers behind them, nor a list of several.
    [InlineData("{ \"actions\": [ { \"at\": 1, \"press\": \"A,B\" } ] }", "unknown key \"A,B\"")]
    [InlineData("{ \"actions\": [ { \"at\": 1, \"press\": \"9999\" } ] }", "unknown key \"9999\"")]
    [InlineData("{ \"actions\": [ { \"at\": 1, \"release\": \"-5\" } ] }", "unknown key \"-5\"")]
    [InlineData("{ \"actions\": [ { \"at\": 1, \"hold\": \" 3\", \"for\": 1 } ] }", "unknown key \" 3\"")]
    [InlineData("{ \"actions\": [ { \"at\": 1, \"press\": \"None\" } ] }", "unknown key \"None\"")]
    // A whole number is an int, and an int cannot hold one beyond its range: storing it as a float would read as 0 coins.
    [InlineData("{ \"keys\": { \"Coins\": 2147483648 } }", "\"Coins\" is 2147483648, beyond a stored whole number")]
    [InlineData("{ \"keys\": { \"Coins\": -2147483649 } }", "\"Coins\" is -2147483649, beyond a stored whole number")]
    [InlineData("{ \"actions\": [ { \"at\": 1, \"focus\": 3 } ] }", "takes a name")]
    [InlineData("{ \"keys\": { \"Coins\": [1] } }", "number or a string")]
    [InlineData("{ nope", "not valid JSON")]
    [InlineData("{ \"keys\": { \"X\": 1e39 } }", "\"X\" is 1e39, too large")]
    [InlineData("{ \"keys\": { \"X\": -1e39 } }", "\"X\" is -1e39, too large")]
    [InlineData("{ \"actions\": [ { \"at\": 1, \"set\": { \"Speed\": 3.4e38, \"X\": 1e40 } } ] }", "action 0 \"set\": \"X\" is 1e40")]
    [InlineData("{ \"actoins\": [ { \"at\": 1, \"click\": \"Play\" } ] }", "unknown field \"actoins\"")]
    [InlineData("{ \"actions\": [ { \"at\": 1, \"click\": \"Play\", \"press\": \"W\" } ] }", "Action 0 has \"click\" and \"press\"")]
    [InlineData("{ \"actions\": [ { \"at\": 1, \"release\": \"W\", \"set\": { \"Coins\": 0 } } ] }", "Action 0 has \"release\" and \"set\"")]
    [InlineData("{ \"actions\": [ { \"at\": 1, \"click\": \"Play\", \"wait\": 2 } ] }", "Action 0 has an unknown field \"wait\"")]
    // A field given twice would quietly lose one of its values (a whole list of actions, a key's first value).
    [InlineData("{ \"actions\": [ { \"at\": 1, \"press\": \"W\" } ], \"actions\": [] }", "\"actions\" twice")]
    [InlineData("{ \"actions\": [ { \"at\": 1, \"at\": 2, \"press\": \"W\" } ] }", "\"at\" twice")]
    [InlineData("{ \"keys\": { \"Coins\": 1, \"Coins\": 2 } }", "\"Coins\" twice")]
    // Half a surrogate pair is valid JSON but not text: reading it must not throw past the script's checks.
    [InlineData("{ \"keys\": { \"\\ud800x\": 1 } }", "not valid text")]
    [InlineData("{ \"keys\": { \"Name\": \"\\udc00\" } }", "not valid text")]
    [InlineData("{ \"actions\": [ { \"at\": 1, \"click\": \"\\ud800\" } ] }", "not valid text")]
    public void A_malformed_script_gives_a_readable_error(string json, string message) =>
        Assert.Contains(message, Assert.Throws<FormatException>(() => ScriptRunner.Parse(json)).Message);

    [Fact]
    public void Whole_numbers_are_stored_as_ints_however_they_are_written_and_fractions_as_floats()
    {
        var keys = ScriptRunner.Parse("""
            { "keys": { "Coins": 5000.0, "LevelNo": 2e1, "Max": 2147483647, "Min": -2147483648.0, "Speed": 1.5, "Huge": 3.4e38 } }
            """).Keys;
        // Boxed values keep their type, so the int literals ask for ints and the f suffix for
        // floats. 5000.0 and 2e1 have no fraction and become 5000 and 20, and both ends of the int
        // range still fit. 3.4e38 is far beyond an int but is expected as a float, unlike the
        // plain 2147483648 refused above.
        Assert.Equal(new Dictionary<string, object> { ["Coins"] = 5000, ["LevelNo"] = 20, ["Max"] = int.MaxValue, ["Min"] = int.MinValue, ["Speed"] = 1.5f, ["Huge"] = 3.4e38f }, keys);
    }

    [Fact]
    public void A_scripts_keys_are_stored_in_one_transaction()
    {
        var store = new CountingStore();
        var host = new GameHost(new GameHostOptions { Seed = 1, Store = store });
        host.Scenes.Register(new SceneDefinition("s", _ => { }));
        var keys = string.Join(", ", Enumerable.Range(0, 500).Select(i => $"\"K{i}\": {i}"));
        // Doubled braces are literal ones in an interpolated string. The 500 keys go in at Attach,
        // the action's two keys when its time, 0, comes up in the first frame.
        ScriptRunner.Parse($"{{ \"keys\": {{ {keys} }}, \"actions\": [ {{ \"at\": 0, \"set\": {{ \"A\": 1, \"B\": \"b\" }} }} ] }}").Attach(host);
        // Stored one by one through SetInt, the 500 keys would make this 500.
        Assert.Equal(1, store.Transactions);
        Assert.Equal(499, store.GetInt("K499"));
        host.Start(0);
        new HeadlessRunner(host, 0.05f).RunFrames(1);
        // One more for A and B together, although one is a number and the other a string.
        Assert.Equal(2, store.Transactions);
        Assert.Equal("b", store.GetString("B"));
        host.Dispose();
    }

    /// <summary>A memory store that counts its writes: a set or a batch is one transaction.</summary>
    sealed class CountingStore : IKeyValueStore
    {
        readonly MemoryKeyValueStore inner = new();
        /// <summary>
        /// Counted on entry to this wrapper's own methods. What the callback writes during a batch
        /// goes to the batch the inner store supplies, not through SetInt and its like here, so it
        /// adds nothing to the count.
        /// </summary>
        public int Transactions { get; private set; }
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) { Transactions++; inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Transactions++; inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Transactions++; inner.SetString(key, value); }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) { Transactions++; inner.DeleteKey(key); }
        public void Batch(Action<KeyValueBatch> write) { Transactions++; inner.Batch(write); }
        public StoreHealth Health => inner.Health;
        public IReadOnlyDictionary<string, object> Snapshot() => inner.Snapshot();
        public void Dispose() { }
    }

    [Fact]
    public void A_script_path_that_is_a_folder_says_so()
    {
        string folder = Directory.CreateTempSubdirectory("skyramp-script-").FullName;
        try
        {
            // Opening a directory as a file makes .NET throw UnauthorizedAccessException, which
            // this assertion would not accept, so Load has to report the folder itself.
            var refused = Assert.Throws<IOException>(() => ScriptRunner.Load(folder));
            Assert.Contains("is a folder", refused.Message);
        }
        finally { Directory.Delete(folder); }
    }

    [Fact]
    public void A_script_file_larger_than_any_real_script_is_refused_before_it_is_read()
    {
        // An endless file (/dev/zero) or a huge one must not take all the memory there is.
        string path = Path.Combine(Path.GetTempPath(), $"skyramp-script-{Guid.NewGuid():N}.json");
        try
        {
            // SetLength gives the file its size, one byte past the limit, without writing the
            // content. The inner using closes it before Load, since File.Create opens a file
            // unshared and a second open would fail for that reason instead.
            using (var f = File.Create(path)) f.SetLength(ScriptRunner.MaxFileBytes + 1);
            var refused = Assert.Throws<FormatException>(() => ScriptRunner.Load(path));
            Assert.Contains("too large", refused.Message);
            // A device reports no useful length, so a check of the length alone would let this one
            // through and the read would not end. Skipped where the device does not exist, as on
            // Windows.
            if (File.Exists("/dev/zero")) Assert.Throws<FormatException>(() => ScriptRunner.Load("/dev/zero"));
        }
        finally { File.Delete(path); }
    }
}
