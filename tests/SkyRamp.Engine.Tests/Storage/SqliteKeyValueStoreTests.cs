/*
 * Checks the SQLite key-value store against its file and holds the in-memory store to the same
 * rules for kinds and batches. Many tests write through one store, close it and open the file
 * again, because only a fresh read shows what reached the disk. A full disk is staged through the
 * BeforeWrite hook, and a stepped clock controls when a retry is due. Rows that the store would
 * not write itself go in as raw SQL over a separate connection. Set and AssertHolds pick the typed
 * setter for a boxed value and check it through the getters of all three kinds.
 */
using Microsoft.Data.Sqlite;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Reliability;

namespace SkyRamp.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private string StoreFile => folder.File("prefs.db");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The runtime type of the boxed value picks the stored kind, so 0 and 3.25f take different
    /// paths. The rows cover the ends of the int range, floats that are easily lost in storage,
    /// text with quotes and line breaks, an empty key and a key that would break SQL put together
    /// from strings.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "Coins", 5000 },
        { "min", int.MinValue },
        { "max", int.MaxValue },
        { "zero", 0 },
        { "ratio", 3.25f },
        { "tiny", float.Epsilon },
        { "nan", float.NaN },
        { "inf", float.NegativeInfinity },
        { "empty", "" },
        { "LastRewardTime", "2026-12-23T07:23:00.1234567+00:00" },
        { "unicode", "ünï 🚗\n\"'" },
        { "x'); DROP TABLE kv; --", "a key that looks like SQL" },
        { "", "the empty key" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_reads_back_as_its_own_kind_only_before_and_after_reopening(string key, object value)
    {
        // The block closes the store before the file is opened again, so the second check can't be
        // answered from the first store's memory.
        using (var store = SqliteKeyValueStore.Open(StoreFile))
        {
            Set(store, key, value);
            AssertHolds(store, key, value);
        }
        using (var reopened = SqliteKeyValueStore.Open(StoreFile))
            AssertHolds(reopened, key, value);
    }

    [Fact]
    public void Overwrites_kind_changes_and_deletes_survive_reopening()
    {
        using (var store = SqliteKeyValueStore.Open(StoreFile))
        {
            store.SetInt("Coins", 10);
            store.SetInt("Coins", 20);
            store.SetInt("a", 1);
            // A key holds one value of one kind: the text replaces the int, so GetInt("a", -1)
            // further down gives -1, not the old 1.
            store.SetString("a", "now text");
            store.SetString("b", "text");
            store.SetFloat("b", 1.5f);
            store.SetInt("gone", 7);
            store.DeleteKey("gone");
            // Deleting a key that was never set must pass without an exception.
            store.DeleteKey("never there");
        }

        using var reopened = SqliteKeyValueStore.Open(StoreFile);
        Assert.Equal(
            new Dictionary<string, object> { ["Coins"] = 20, ["a"] = "now text", ["b"] = 1.5f },
            reopened.Snapshot());
        Assert.Equal(-1, reopened.GetInt("a", -1));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(9, reopened.GetInt("gone", 9));
    }

    [Fact]
    public void Absent_keys_yield_the_callers_default()
    {
        using var store = SqliteKeyValueStore.Open(StoreFile);
        Assert.False(store.HasKey("QualityLevel"));
        Assert.Equal(0, store.GetInt("QualityLevel"));
        Assert.Equal(1, store.GetInt("QualityLevel", 1));
        Assert.Equal(0f, store.GetFloat("f"));
        Assert.Equal(2.5f, store.GetFloat("f", 2.5f));
        Assert.Equal("", store.GetString("s"));
        Assert.Equal("none", store.GetString("s", "none"));
        Assert.Empty(store.Snapshot());
    }

    [Fact]
    public void The_memory_store_keeps_kinds_apart_the_same_way()
    {
        using var store = new MemoryKeyValueStore();
        // All rows go into one store, so a key that overwrote another would show up as well.
        foreach (var row in Values)
        {
            var (key, value) = ((string)row[0], row[1]);
            Set(store, key, value);
            AssertHolds(store, key, value);
        }
        store.DeleteKey("Coins");
        Assert.False(store.HasKey("Coins"));
    }

    [Fact]
    public void A_set_after_dispose_throws_instead_of_pretending_to_save()
    {
        var store = SqliteKeyValueStore.Open(StoreFile);
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("Coins", 1));
    }

    public enum Kind { Sqlite, Memory }

    [Theory]
    [InlineData(Kind.Sqlite)]
    [InlineData(Kind.Memory)]
    public void A_batch_lands_whole_with_its_last_change_of_a_key_winning(Kind kind)
    {
        // What must be left after the batch: Coins is set to 400 and then 150, so 150 stays, and
        // ClaimToday is deleted and must not appear.
        var expected = new Dictionary<string, object> { ["Coins"] = 150, ["Vehicle3"] = 1, ["Best"] = 41.5f, ["Name"] = "Ace" };
        using (var store = Open(kind))
        {
            store.SetInt("Coins", 900);
            store.SetInt("ClaimToday", 1);
            store.Batch(b =>
            {
                b.SetInt("Coins", 400);
                b.SetInt("Vehicle3", 1);
                b.SetFloat("Best", 41.5f);
                b.SetString("Name", "Ace");
                b.DeleteKey("ClaimToday");
                b.SetInt("Coins", 150);
            });
            Assert.Equal(expected, store.Snapshot());
        }
        // Only the SQLite store has a file to open again; the memory store ends with its using
        // block.
        if (kind == Kind.Sqlite)
        {
            using var reopened = SqliteKeyValueStore.Open(StoreFile);
            Assert.Equal(expected, reopened.Snapshot());
        }
    }

    [Theory]
    [InlineData(Kind.Sqlite)]
    [InlineData(Kind.Memory)]
    public void A_batch_whose_writer_throws_changes_nothing(Kind kind)
    {
        using (var store = Open(kind))
        {
            store.SetInt("Coins", 900);
            // The writer's exception must come out of Batch unchanged, and the 100 already set in
            // the batch must be dropped both in memory and in the file.
            Assert.Throws<InvalidOperationException>(() => store.Batch(b =>
            {
                b.SetInt("Coins", 100);
                throw new InvalidOperationException("the purchase was called off");
            }));
            Assert.Equal(900, store.GetInt("Coins"));
        }
        if (kind == Kind.Sqlite)
        {
            using var reopened = SqliteKeyValueStore.Open(StoreFile);
            Assert.Equal(900, reopened.GetInt("Coins"));
        }
    }

    [Fact]
    public void A_batch_the_disk_refuses_part_way_saves_none_of_it_and_keeps_all_of_it_for_the_session()
    {
        var log = new MemoryLog();
        // Puts 900 in the file first, so a half-saved batch would show as 400 in the probe below.
        using (var store = SqliteKeyValueStore.Open(StoreFile)) store.SetInt("Coins", 900);

        using (var store = SqliteKeyValueStore.Open(StoreFile, log))
        {
            Assert.Equal(StoreHealth.Saved, store.Health);
            // The second write of the batch fails the way a full disk fails a write.
            bool full = true;
            // The hook runs before each key is written. Coins passes and Vehicle3 throws, so the
            // write of Coins has to be rolled back. The lambda captures the variable itself, so
            // setting full to false later ends the trouble.
            store.BeforeWrite = key => { if (full && key == "Vehicle3") throw DiskFull(); };
            store.Batch(b =>
            {
                b.SetInt("Coins", 400);
                b.SetInt("Vehicle3", 1);
            });

            // The session goes on with the new values although the file still has the old ones.
            Assert.Equal(400, store.GetInt("Coins"));
            Assert.Equal(1, store.GetInt("Vehicle3"));
            Assert.Equal(StoreHealth.ReadOnly, store.Health);
            string error = Assert.Single(log.Messages(LogLevel.Error));
            Assert.Contains("\"Coins\"", error);
            Assert.Contains("\"Vehicle3\"", error);

            // While the disk still refuses, a later write fails too and nothing half-saved reaches the file.
            store.SetInt("Sound", 1);
            Assert.Equal(StoreHealth.ReadOnly, store.Health);
            // A second connection sees only what was committed, and that is still the 900 from
            // before the batch.
            using (var probe = SqliteKeyValueStore.Open(StoreFile))
                Assert.Equal(new Dictionary<string, object> { ["Coins"] = 900 }, probe.Snapshot());

            // Once the disk takes writes again, the next save catches up on everything kept in memory.
            full = false;
            store.SetInt("MUSIC", 1);
            Assert.Equal(StoreHealth.Saved, store.Health);
            Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains("works again"));
        }

        using var reopened = SqliteKeyValueStore.Open(StoreFile);
        Assert.Equal(new Dictionary<string, object> { ["Coins"] = 400, ["MUSIC"] = 1, ["Sound"] = 1, ["Vehicle3"] = 1 },
            reopened.Snapshot().OrderBy(k => k.Key, StringComparer.Ordinal).ToDictionary(k => k.Key, k => k.Value));
    }

    [Fact]
    public void Changes_a_full_disk_kept_back_reach_the_file_once_it_has_room_without_another_save()
    {
        var log = new MemoryLog();
        // Time moves only through Advance, so the retry runs at a known point and the test needs
        // no waiting.
        var time = new SteppedClock(DateTimeOffset.UnixEpoch);
        using var store = SqliteKeyValueStore.Open(StoreFile, log, time);
        bool full = true;
        store.BeforeWrite = _ => { if (full) throw DiskFull(); };
        store.SetInt("Coins", 400);
        store.Batch(b => { b.SetInt("Vehicle3", 1); b.SetString("Name", "Ace"); });
        Assert.Equal(StoreHealth.ReadOnly, store.Health);

        // The first retry meets a disk that is still full; it must fail quietly and leave another
        // one due. Only the second interval finds room.
        time.Advance(SqliteKeyValueStore.RetryInterval);
        Assert.Equal(StoreHealth.ReadOnly, store.Health);
        full = false;
        time.Advance(SqliteKeyValueStore.RetryInterval);

        Assert.Equal(StoreHealth.Saved, store.Health);
        Assert.Equal(new Dictionary<string, object> { ["Coins"] = 400, ["Vehicle3"] = 1, ["Name"] = "Ace" },
            SqliteKeyValueStore.LoadReadOnly(StoreFile).Snapshot());
        // The set, the batch and the first retry all failed, yet the log holds one error: it marks
        // the start of the trouble, not each attempt.
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains("works again"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Changes_still_kept_back_when_the_store_closes_are_tried_once_more_and_said_lost_if_that_fails(bool roomAtClose)
    {
        var log = new MemoryLog();
        bool full = true;
        // Nothing advances this clock, so no timed retry can step in and the attempt at closing is
        // the only one left.
        using (var store = SqliteKeyValueStore.Open(StoreFile, log, new SteppedClock(DateTimeOffset.UnixEpoch)))
        {
            store.BeforeWrite = _ => { if (full) throw DiskFull(); };
            store.SetInt("Coins", 400);
            // Has to be set inside the block, since the last attempt runs when the using block
            // disposes the store.
            full = !roomAtClose;
        }
        // The 0 is GetInt's default for an absent key: the lost change left no row.
        Assert.Equal(roomAtClose ? 400 : 0, SqliteKeyValueStore.LoadReadOnly(StoreFile).GetInt("Coins"));
        // The failure was one error when it began; at the close the changes it cost are named.
        Assert.Single(log.Messages(LogLevel.Error));
        if (roomAtClose) Assert.Empty(log.Messages(LogLevel.Warn));
        else Assert.Contains(log.Messages(LogLevel.Warn), m => m.Contains("1 changes could not be saved") && m.Contains("\"Coins\"") && m.Contains("lost"));
    }

    // Stored keys are 32-bit, but the file is SQLite's: another tool can have left a 64-bit number in a file of the
    // older layout (no check sums). It reads as the nearest int, never wrapped round to a balance of the other sign.
    [Theory]
    [InlineData("3000000000", int.MaxValue)]
    [InlineData("-9000000000", int.MinValue)]
    [InlineData("1e300", int.MaxValue)]
    [InlineData("4294967301", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("12", 12)]
    public void A_stored_whole_number_beyond_the_int_range_reads_as_the_nearest_int(string stored, int read)
    {
        // Raw SQL gets past SetInt, which takes only an int. Cutting to 32 bits would turn
        // 3000000000 into -1294967296 and 4294967301, which is 2^32 + 5, into 5; both must read as
        // int.MaxValue. 1e300 does not fit even 64 bits and has to be limited as a floating-point
        // number.
        using (var connection = new SqliteConnection(SqliteKeyValueStore.ConnectionString(StoreFile)))
        {
            connection.Open();
            using var edit = connection.CreateCommand();
            edit.CommandText = OlderLayout + $"; INSERT INTO kv (key, kind, ival) VALUES ('Coins', 1, {stored})";
            edit.ExecuteNonQuery();
        }

        using (var reopened = SqliteKeyValueStore.Open(StoreFile)) Assert.Equal(read, reopened.GetInt("Coins"));
        // The read-only load must limit the number in the same way as the normal open.
        Assert.Equal(read, SqliteKeyValueStore.LoadReadOnly(StoreFile).GetInt("Coins"));
    }

    /// <summary>The table as the store made it before rows carried check sums.</summary>
    internal const string OlderLayout = SkyRamp.Reliability.OlderStore.Layout;

    [Fact]
    public void A_file_of_the_older_layout_keeps_its_keys_and_gets_check_sums()
    {
        // The rows show the layout: kind 1 keeps its value in the int column, 2 in the float
        // column and 3 in the text column, with the other two NULL.
        using (var connection = new SqliteConnection(SqliteKeyValueStore.ConnectionString(StoreFile)))
        {
            connection.Open();
            using var make = connection.CreateCommand();
            make.CommandText = OlderLayout + "; PRAGMA journal_mode = WAL; " +
                "INSERT INTO kv VALUES ('Coins', 1, 900, NULL, NULL), ('Best', 2, NULL, 41.5, NULL), ('Name', 3, NULL, NULL, 'Ace')";
            make.ExecuteNonQuery();
        }
        var expected = new Dictionary<string, object> { ["Coins"] = 900, ["Best"] = 41.5f, ["Name"] = "Ace" };
        using (var store = SqliteKeyValueStore.Open(StoreFile))
        {
            Assert.Equal(expected, store.Snapshot());
            // A save after the upgrade shows that the converted table takes new rows beside the
            // old ones.
            store.SetInt("Sound", 1);
        }
        expected["Sound"] = 1;
        using (var reopened = SqliteKeyValueStore.Open(StoreFile)) Assert.Equal(expected, reopened.Snapshot());
        // From now on a value changed on disk is found.
        Edit("UPDATE kv SET ival = 901 WHERE key = 'Coins'");
        // The raw edit changes 900 to 901 but not the row's check sum, so Open must refuse the
        // file and not hand out the changed balance.
        Assert.Throws<CorruptStoreException>(() => SqliteKeyValueStore.Open(StoreFile));
    }

    /// <summary>
    /// Changes the file behind the store's back over a connection of its own, so no check sum is
    /// brought up to date.
    /// </summary>
    private void Edit(string sql)
    {
        using var connection = new SqliteConnection(SqliteKeyValueStore.ConnectionString(StoreFile));
        connection.Open();
        using var edit = connection.CreateCommand();
        edit.CommandText = sql;
        edit.ExecuteNonQuery();
    }

    private IKeyValueStore Open(Kind kind) => kind == Kind.Sqlite ? SqliteKeyValueStore.Open(StoreFile) : new MemoryKeyValueStore();

    /// <summary>
    /// Carries SQLite's result code 13, so the store gets the same exception type and code as from
    /// a disk that is really full.
    /// </summary>
    internal static SqliteException DiskFull() => new("SQLite Error 13: 'database or disk is full'.", 13 /* SQLITE_FULL */);

    /// <summary>
    /// A value of another type, such as a long, throws here, so a wrong row in the test data can't
    /// pass unnoticed.
    /// </summary>
    internal static void Set(IKeyValueStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
            default: throw new ArgumentException($"no stored kind for {value.GetType()}");
        }
    }

    /// <summary>
    /// The defaults -7, -7.5 and "default" occur in none of the test values, so a getter that
    /// answers for the wrong kind can't look right by chance. For the int 5000, GetInt must give
    /// 5000, GetFloat -7.5 and GetString "default".
    /// </summary>
    private static void AssertHolds(IKeyValueStore store, string key, object value)
    {
        Assert.True(store.HasKey(key));
        Assert.Equal(value, store.Snapshot()[key]);
        // Each get of another kind yields its default, like a get of an absent key.
        Assert.Equal(value is int i ? i : -7, store.GetInt(key, -7));
        Assert.Equal(value is float f ? f : -7.5f, store.GetFloat(key, -7.5f));
        Assert.Equal(value as string ?? "default", store.GetString(key, "default"));
    }
}
