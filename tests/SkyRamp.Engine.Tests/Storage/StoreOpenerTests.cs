/*
 * Exercises StoreOpener.Open on healthy, damaged, blocked and foreign files and checks which kind
 * of store comes back: saved, read-only with changes held in memory, or memory alone. A typical
 * test builds a file with SqliteKeyValueStore or raw SQLite, closes it, spoils its bytes or
 * surroundings, opens it through StoreOpener and reopens it to see what lasted. Bytes to compare
 * are read before the open, because the opener may move the file. The fixed time makes the names
 * of files moved aside predictable, and one log shared by the opens of a test shows whether a
 * warning is repeated.
 */
using SkyRamp.Reliability;
using Microsoft.Data.Sqlite;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;

namespace SkyRamp.Engine.Tests.Storage;

public sealed class StoreOpenerTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 7, 23, 0, TimeSpan.Zero);
    /// <summary>
    /// The stamp is Now in UTC, to the second: 07:23:00 becomes T072300Z. Change the two together.
    /// </summary>
    private const string AsideName = "prefs.db.corrupt-20261223T072300Z";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder and the log start
    /// empty and warning counts cover one case.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly MemoryLog log = new();
    private string StoreFile => folder.File("prefs.db");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each value is a way for Make to spoil the store file. A new value needs a case there and an
    /// InlineData line on the theory below.
    /// </summary>
    public enum Damage
    {
        GarbageBytes, ScribbledTablePage, ForeignTable, KeyIndexPointsAtAnotherRow,
        // Damage SQLite does not see, or that leaves the file open but unwritable.
        FlippedBitInAValue, SchemaFormatByteFlipped, ExtraNotNullColumn, TriggerRefusingRows,
    }

    [Theory]
    [InlineData(Damage.GarbageBytes)]
    [InlineData(Damage.ScribbledTablePage)]
    [InlineData(Damage.ForeignTable)]
    [InlineData(Damage.KeyIndexPointsAtAnotherRow)]
    [InlineData(Damage.FlippedBitInAValue)]
    [InlineData(Damage.SchemaFormatByteFlipped)]
    [InlineData(Damage.ExtraNotNullColumn)]
    [InlineData(Damage.TriggerRefusingRows)]
    public void A_damaged_file_is_moved_aside_once_and_a_fresh_store_works(Damage damage)
    {
        Make(damage);
        // Read before the open, which moves this file away; the copy set aside must match it byte
        // for byte.
        byte[] damaged = File.ReadAllBytes(StoreFile);

        using (var store = StoreOpener.Open(StoreFile, log, new FixedTime(Now)))
        {
            Assert.IsType<SqliteKeyValueStore>(store);
            Assert.Empty(store.Snapshot());
            store.SetInt("Coins", 300);
        }

        string warning = Assert.Single(log.Messages(LogLevel.Warn));
        Assert.Contains(AsideName, warning);
        Assert.Equal(damaged, File.ReadAllBytes(folder.File(AsideName)));

        using var reopened = StoreOpener.Open(StoreFile, log, new FixedTime(Now));
        Assert.Equal(300, reopened.GetInt("Coins"));
        // The log is the one used for the first open, so still a single warning means the fresh
        // file was accepted silently.
        Assert.Single(log.Messages(LogLevel.Warn));
    }

    [Fact]
    public void A_header_that_only_stops_SQLite_writing_is_damage_and_the_fresh_store_keeps_every_checked_key()
    {
        // The keys are written and the store closed before the header is touched. FlipBit then
        // gets 18 * 8 = 144, the lowest bit of byte 18, which turns a 2 into a 3.
        using (var store = SqliteKeyValueStore.Open(StoreFile))
            store.Batch(b => { b.SetInt("Coins", 300); b.SetString("LastRewardTime", "2026-12-22T07:00:00Z"); });
        // Header byte 18 is the write version: above 2, SQLite opens the file read-only for good.
        FlipBit(StoreFile, 18 * 8);
        byte[] damaged = File.ReadAllBytes(StoreFile);

        using (var store = StoreOpener.Open(StoreFile, log, new FixedTime(Now)))
        {
            Assert.Equal(StoreHealth.Saved, store.Health);
            // Unlike the other damaged files, this one still has readable keys, so they are
            // expected in the fresh store rather than an empty snapshot.
            Assert.Equal(new Dictionary<string, object> { ["Coins"] = 300, ["LastRewardTime"] = "2026-12-22T07:00:00Z" }, store.Snapshot());
            store.SetInt("Coins", 400);
        }
        Assert.Contains(AsideName, Assert.Single(log.Messages(LogLevel.Warn)));
        Assert.Equal(damaged, File.ReadAllBytes(folder.File(AsideName)));
        using var reopened = StoreOpener.Open(StoreFile, log, new FixedTime(Now));
        Assert.Equal(400, reopened.GetInt("Coins"));
        Assert.Single(log.Messages(LogLevel.Warn));
    }

    [Fact]
    public void Every_acknowledged_write_is_in_the_main_file_and_the_log_never_keeps_one()
    {
        string copy = folder.File("copy.db");
        using (var store = StoreOpener.Open(StoreFile, log))
        {
            for (int i = 0; i < 300; i++)
            {
                // Every tenth write goes through Batch, so both write paths are held to the same
                // rule. The key "batch" is overwritten each time and ends at 290.
                if (i % 10 == 0) store.Batch(b => { b.SetInt($"k{i}", i); b.SetInt("batch", i); });
                else store.SetInt($"k{i}", i);
                // Checked after each write, not once at the end, because a later write or the
                // closing of the store could empty the log and hide an earlier lapse.
                Assert.True(!File.Exists(StoreFile + "-wal") || new FileInfo(StoreFile + "-wal").Length == 0, $"the log holds write {i}");
            }
            // The main file alone, as a killed process with a lost log would leave it.
            File.Copy(StoreFile, copy);
        }
        // The copy was taken while the store was still open, so nothing done on closing can have
        // helped it.
        var keys = SqliteKeyValueStore.LoadReadOnly(copy).Snapshot();
        // 300 numbered keys plus the one key "batch".
        Assert.Equal(301, keys.Count);
        Assert.All(Enumerable.Range(0, 300), i => Assert.Equal(i, keys[$"k{i}"]));
    }

    public enum LogDamage { BitInAMiddleFrame, BitInTheHeader, GarbageInTheLastCommit, CutInsideAFrame, CutAtAFrameBoundary }

    [Theory]
    [InlineData(LogDamage.BitInAMiddleFrame)]
    [InlineData(LogDamage.BitInTheHeader)]
    [InlineData(LogDamage.GarbageInTheLastCommit)]
    [InlineData(LogDamage.CutInsideAFrame)]
    [InlineData(LogDamage.CutAtAFrameBoundary)]
    public void A_log_that_does_not_replay_whole_is_kept_aside_with_a_warning_and_what_replays_is_loaded(LogDamage damage)
    {
        const int Keys = 335;
        // The log must be longer than 1,000,000 bytes for the offsets below to fall inside it; 335
        // keys have to produce that much.
        OlderStore.MakeWithProgressInItsLog(StoreFile, Keys);
        string logFile = StoreFile + "-wal";
        byte[] bytes = File.ReadAllBytes(logFile);
        switch (damage)
        {
            // A log has a 32-byte header, then frames of 24 + 4096 = 4120 bytes. Offset 1,000,000
            // lies 2928 bytes into the 243rd frame, in its page data, so the 242 frames before it
            // stay whole.
            case LogDamage.BitInAMiddleFrame: bytes[1_000_000] ^= 0x10; break;
            // Byte 20 belongs to the salt in the log's header, which the header's own check sum
            // covers, so SQLite rejects the log from its start.
            case LogDamage.BitInTheHeader: bytes[20] ^= 0x01; break;
            // Overwrites 60 bytes starting 100 before the end and leaves the last 40 alone, so the
            // length of the log gives nothing away.
            case LogDamage.GarbageInTheLastCommit: Array.Fill(bytes, (byte)0x5A, bytes.Length - 100, 60); break;
            // Keeps 242 whole frames and 2928 bytes of the next one.
            case LogDamage.CutInsideAFrame: bytes = bytes[..1_000_000]; break;
            // Only the log's index (the -shm a killed process leaves) knows that frames are missing here.
            case LogDamage.CutAtAFrameBoundary: bytes = bytes[..(32 + 200 * (24 + 4096))]; break;
        }
        // From here on the array holds the damaged log, and the copy set aside is compared with it
        // below.
        File.WriteAllBytes(logFile, bytes);

        using (var store = StoreOpener.Open(StoreFile, log, new FixedTime(Now)))
        {
            Assert.Equal(StoreHealth.Saved, store.Health);
            var loaded = store.Snapshot();
            // What loads is the progress up to the damage, in order: never a key without the ones before it.
            Assert.True(loaded.Count < Keys);
            // The count sets the range: with 120 keys loaded, k0 to k119 must all be there. A gap
            // makes the lookup of a missing key throw. With nothing loaded the range is empty and
            // the check passes.
            Assert.All(Enumerable.Range(0, loaded.Count), i => Assert.Equal(i, loaded[$"k{i}"]));
        }
        string warning = Assert.Single(log.Messages(LogLevel.Warn));
        Assert.Contains("prefs.db-wal.corrupt-20261223T072300Z", warning);
        Assert.Equal(bytes, File.ReadAllBytes(folder.File("prefs.db-wal.corrupt-20261223T072300Z")));
        using var reopened = StoreOpener.Open(StoreFile, log, new FixedTime(Now));
        // The second open must find no damaged log left to report.
        Assert.Single(log.Messages(LogLevel.Warn));
    }

    [Fact]
    public void A_log_whole_up_to_a_transaction_a_killed_writer_left_unfinished_is_no_damage()
    {
        OlderStore.MakeWithProgressInItsLog(StoreFile, 10);
        // The length of the log with committed work alone, the base for the spill check further
        // down.
        long committed = new FileInfo(StoreFile + "-wal").Length;
        // Frames of a transaction that never committed, as a writer killed in the middle of a batch leaves them.
        using (var connection = new SqliteConnection(SqliteKeyValueStore.ConnectionString(StoreFile)))
        {
            connection.Open();
            using var spill = connection.CreateCommand();
            // A cache of one page makes SQLite write changed pages to the log before any commit,
            // and switching off the automatic checkpoint keeps the log from being merged into the
            // main file. The BEGIN is deliberately left without a COMMIT.
            spill.CommandText = "PRAGMA cache_size = 1; PRAGMA wal_autocheckpoint = 0; BEGIN; " +
                string.Concat(Enumerable.Range(0, 300).Select(i => $"INSERT INTO kv (key, kind, sval) VALUES ('big{i}', 3, '{new string('x', 500)}'); "));
            spill.ExecuteNonQuery();
            // Copied while the connection is still open, since closing it would roll the
            // transaction back and tidy the log away. The three files belong together: the main
            // file, its log and the log's index.
            File.Copy(StoreFile, folder.File("kept.db"));
            File.Copy(StoreFile + "-wal", folder.File("kept.db-wal"));
            File.Copy(StoreFile + "-shm", folder.File("kept.db-shm"));
        }
        // Guards the test itself. The 300 values hold 150,000 characters, so a log that grew by
        // less than 100,000 bytes would mean the unfinished transaction never reached it.
        Assert.True(new FileInfo(folder.File("kept.db-wal")).Length > committed + 100_000, "the transaction did not spill into the log");

        using var store = StoreOpener.Open(folder.File("kept.db"), log, new FixedTime(Now));
        // The ten committed keys load and none of the big ones do.
        Assert.Equal(10, store.Snapshot().Count);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Counts bits from the start of the file, lowest bit of each byte first: bit 376 is byte 47,
    /// bit 0. Call it with the store closed, as it rewrites the whole file.
    /// </summary>
    private static void FlipBit(string file, long bit)
    {
        byte[] bytes = File.ReadAllBytes(file);
        bytes[bit / 8] ^= (byte)(1 << (int)(bit % 8));
        File.WriteAllBytes(file, bytes);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_overwrite_the_first()
    {
        // Both rounds use the same fixed second, so both files ask for the same aside name. Round
        // 1 overwrites the fresh store left by round 0, and its file has to take the suffix -2.
        for (int round = 0; round < 2; round++)
        {
            File.WriteAllText(StoreFile, $"garbage {round}");
            StoreOpener.Open(StoreFile, log, new FixedTime(Now)).Dispose();
        }
        Assert.Equal("garbage 0", File.ReadAllText(folder.File(AsideName)));
        Assert.Equal("garbage 1", File.ReadAllText(folder.File(AsideName + "-2")));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_gives_a_memory_store_and_one_warning()
    {
        // A regular file where the folder should be: no user, not even root, can create the store there.
        File.WriteAllText(folder.File("not-a-folder"), "");
        // The path runs through a regular file, so neither the folder nor the database can be
        // created.
        string impossible = Path.Combine(folder.File("not-a-folder"), "prefs.db");

        using var store = StoreOpener.Open(impossible, log);

        Assert.IsType<MemoryKeyValueStore>(store);
        Assert.Equal(StoreHealth.MemoryOnly, store.Health);
        Assert.Single(log.Messages(LogLevel.Warn));
        store.SetString("a", "still works");
        Assert.Equal("still works", store.GetString("a"));
    }

    /// <summary>
    /// SQLite needs to create a -wal and a -shm file beside a database in write-ahead mode; a
    /// folder of the same name blocks one of them.
    /// </summary>
    public enum Obstacle { WriteAheadLogIsAFolder, SharedMemoryFileIsAFolder }

    [Theory]
    [InlineData(Obstacle.WriteAheadLogIsAFolder)]
    [InlineData(Obstacle.SharedMemoryFileIsAFolder)]
    public void A_file_that_can_be_read_but_not_written_loads_its_keys_and_keeps_changes_in_memory(Obstacle obstacle)
    {
        // Closed before the obstacle goes in, because CreateDirectory throws if a file of that
        // name still exists.
        using (var store = SqliteKeyValueStore.Open(StoreFile))
        {
            store.SetInt("Coins", 300);
            store.SetString("LastRewardTime", "2026-12-22T07:00:00Z");
        }
        string blocked = StoreFile + (obstacle == Obstacle.WriteAheadLogIsAFolder ? "-wal" : "-shm");
        Directory.CreateDirectory(blocked);
        byte[] saved = File.ReadAllBytes(StoreFile);

        using (var store = StoreOpener.Open(StoreFile, log, new FixedTime(Now)))
        {
            Assert.Equal(StoreHealth.ReadOnly, store.Health);
            Assert.Equal(new Dictionary<string, object> { ["Coins"] = 300, ["LastRewardTime"] = "2026-12-22T07:00:00Z" }, store.Snapshot());
            // One key changed, one added and one deleted: the snapshot has to show all three
            // changes over the loaded keys, although none may reach the file.
            store.Batch(b => { b.SetInt("Coins", 100); b.SetInt("Vehicle3", 1); });
            store.DeleteKey("LastRewardTime");
            Assert.Equal(new Dictionary<string, object> { ["Coins"] = 100, ["Vehicle3"] = 1 }, store.Snapshot());
        }

        string warning = Assert.Single(log.Messages(LogLevel.Warn));
        Assert.Contains("will not be saved this session", warning);
        Assert.Empty(log.Messages(LogLevel.Error));
        // The file is neither changed nor moved aside: being unable to write is not damage.
        Assert.Equal(saved, File.ReadAllBytes(StoreFile));
        Assert.Empty(Directory.GetFiles(folder.Path, "*corrupt*"));

        // Once the folder takes writes again, the saved progress is all still there.
        Directory.Delete(blocked);
        using var reopened = StoreOpener.Open(StoreFile, log);
        Assert.Equal(StoreHealth.Saved, reopened.Health);
        // The saved 300 and not the 100 set in the blocked session, whose changes ended with it.
        Assert.Equal(300, reopened.GetInt("Coins"));
    }

    [Fact]
    public void A_named_pipe_in_place_of_the_log_is_moved_aside_and_the_saved_progress_loads()
    {
        // Where pipes are not supported the test ends here and counts as passed.
        if (!NamedPipe.Supported) return;
        using (var store = SqliteKeyValueStore.Open(StoreFile)) store.SetInt("Coins", 300);
        // Created after the store is closed, so the name is free. Opening a pipe for reading
        // normally waits for a writer, so an opener that read the log without looking at its type
        // would hang here.
        using var pipe = new NamedPipe(StoreFile + "-wal");

        using (var store = StoreOpener.Open(StoreFile, log, new FixedTime(Now)))
        {
            Assert.Equal(StoreHealth.Saved, store.Health);
            Assert.Equal(300, store.GetInt("Coins"));
            store.SetInt("Coins", 400);
        }
        Assert.Contains("prefs.db-wal.corrupt-20261223T072300Z", Assert.Single(log.Messages(LogLevel.Warn)));
        using var reopened = StoreOpener.Open(StoreFile, log, new FixedTime(Now));
        Assert.Equal(400, reopened.GetInt("Coins"));
    }

    [Fact]
    public void A_log_of_another_database_never_overwrites_the_saved_progress()
    {
        // Closed first, so no log of its own is left and File.Copy below, which does not
        // overwrite, can put the foreign one in place.
        using (var store = SqliteKeyValueStore.Open(StoreFile)) store.SetInt("Coins", 300);
        // Another SQLite file's log, whole and committed, left beside the store (a copy, a restore gone wrong).
        string other = folder.File("other.db");
        using (var connection = new SqliteConnection(SqliteKeyValueStore.ConnectionString(other)))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // With the automatic checkpoint off, the committed pages stay in the log. It is copied
            // before the connection closes, because SQLite merges and deletes the log when the
            // last connection goes.
            command.CommandText = "PRAGMA journal_mode = WAL; PRAGMA wal_autocheckpoint = 0; CREATE TABLE t (a, b);" +
                                  "INSERT INTO t VALUES (1, 'x'); INSERT INTO t VALUES (2, 'y');";
            command.ExecuteNonQuery();
            File.Copy(other + "-wal", StoreFile + "-wal");
        }

        using (var store = StoreOpener.Open(StoreFile, log, new FixedTime(Now)))
        {
            Assert.Equal(StoreHealth.Saved, store.Health);
            // The foreign log has valid check sums, so replaying it would put pages of the other
            // database over the store's own.
            Assert.Equal(300, store.GetInt("Coins"));
        }
        Assert.Contains("prefs.db-wal.corrupt-20261223T072300Z", Assert.Single(log.Messages(LogLevel.Warn)));
    }

    [Fact]
    public void A_healthy_store_opens_without_a_word()
    {
        using (var store = StoreOpener.Open(StoreFile, log))
        {
            store.SetInt("Sound", 1);
            Assert.Equal(StoreHealth.Saved, store.Health);
        }
        using (var store = StoreOpener.Open(StoreFile, log)) Assert.Equal(1, store.GetInt("Sound"));
        Assert.Empty(log.Entries);
        // Closing leaves the main file alone in the folder: no log, no log index and nothing set
        // aside.
        Assert.Equal(["prefs.db"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Leaves a closed, spoiled file at StoreFile. Each case starts from an empty folder, and those
    /// that patch bytes dispose of the store first so that its content is in the main file.
    /// </summary>
    private void Make(Damage damage)
    {
        switch (damage)
        {
            case Damage.GarbageBytes:
                // A fixed pattern of values from 0 to 250 (0, 138, 25 and so on), so each run gets
                // the same garbage and none of it resembles a SQLite header.
                File.WriteAllBytes(StoreFile, Enumerable.Range(0, 5000).Select(i => (byte)(i * 7919 % 251)).ToArray());
                break;
            case Damage.ScribbledTablePage:
                // 200 values of 100 characters spread the table over several pages, so page 2
                // holds real structure when it is overwritten.
                using (var store = SqliteKeyValueStore.Open(StoreFile))
                    for (int i = 0; i < 200; i++) store.SetString($"key{i}", new string('x', 100));
                using (var file = File.OpenWrite(StoreFile))
                {
                    // Page 2 holds the root of the key table.
                    file.Position = 4096;
                    file.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
                }
                break;
            case Damage.ForeignTable:
                // A sound SQLite file whose kv table has other columns, so only a look at the
                // layout can reject it.
                using (var connection = new SqliteConnection(SqliteKeyValueStore.ConnectionString(StoreFile)))
                {
                    connection.Open();
                    using var create = connection.CreateCommand();
                    create.CommandText = "CREATE TABLE kv (name TEXT, data BLOB)";
                    create.ExecuteNonQuery();
                }
                break;
            case Damage.KeyIndexPointsAtAnotherRow:
                MakeStoreWithKeyIndexPointingElsewhere(StoreFile, "LevelNo", "Coins");
                break;
            case Damage.FlippedBitInAValue:
                using (var store = SqliteKeyValueStore.Open(StoreFile)) store.SetString("LastRewardTime", "2026-12-22T07:00:00Z");
                byte[] bytes = File.ReadAllBytes(StoreFile);
                int at = bytes.AsSpan().IndexOf("2026-12-22"u8);
                bytes[at + 3] ^= 0x01; // 2026 reads 2027: still a date, so nothing but the check sum can tell
                File.WriteAllBytes(StoreFile, bytes);
                break;
            case Damage.SchemaFormatByteFlipped:
                using (var store = SqliteKeyValueStore.Open(StoreFile)) store.SetInt("Coins", 300);
                // Byte 47 is the low byte of the four-byte schema format number in the SQLite
                // header; flipping its lowest bit turns a 4 into a 5.
                FlipBit(StoreFile, 47 * 8);
                break;
            case Damage.ExtraNotNullColumn:
            case Damage.TriggerRefusingRows:
                using (var connection = new SqliteConnection(SqliteKeyValueStore.ConnectionString(StoreFile)))
                {
                    connection.Open();
                    using var create = connection.CreateCommand();
                    // Both files are well formed but refuse new rows: the first because an insert
                    // that does not name "extra" breaks its NOT NULL, the second because the
                    // trigger aborts each insert.
                    create.CommandText = damage == Damage.ExtraNotNullColumn
                        ? "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT, extra INTEGER NOT NULL)"
                        : SqliteKeyValueStoreTests.OlderLayout + "; CREATE TRIGGER refuse BEFORE INSERT ON kv BEGIN SELECT RAISE(ABORT, 'no'); END";
                    create.ExecuteNonQuery();
                }
                break;
        }
    }

    [Fact]
    public void A_key_index_that_points_at_another_row_never_lets_a_set_land_on_that_row()
    {
        MakeStoreWithKeyIndexPointingElsewhere(StoreFile, "LevelNo", "Coins");

        // An update that found its row through the bad index entry would write 5 over Coins, which
        // is what the reopened store is checked for.
        using (var store = StoreOpener.Open(StoreFile, log, new FixedTime(Now))) store.SetInt("LevelNo", 5);

        using var reopened = StoreOpener.Open(StoreFile, log, new FixedTime(Now));
        Assert.NotEqual(5, reopened.GetInt("Coins"));
        Assert.Equal(5, reopened.GetInt("LevelNo"));
    }

    /// <summary>
    /// Nine keys, then the key index's entry for <paramref name="victim"/> is changed to carry the row
    /// number of <paramref name="target"/>: the table and the index order stay intact, only their link is wrong.
    /// </summary>
    internal static void MakeStoreWithKeyIndexPointingElsewhere(string storeFile, string victim, string target)
    {
        // The target goes in first and the victim third, so their row numbers differ and stay
        // small. The victim should not be first: SQLite can store the number 1 in an index record
        // without any byte, leaving nothing to patch.
        string[] keys = [target, "Mode", victim, "Sound", "Music", "QualityLevel", "Vehicle1", "Vehicle2", "PRIVACYPOLICEY"];
        using (var store = SqliteKeyValueStore.Open(storeFile))
            for (int i = 0; i < keys.Length; i++) store.SetInt(keys[i], 1000 + i);

        long indexPage, targetRow, victimRow, pageSize;
        // The page and row numbers are read through SQLite, and the connection is closed before
        // the raw bytes are read and rewritten.
        using (var connection = new SqliteConnection(SqliteKeyValueStore.ConnectionString(storeFile)))
        {
            connection.Open();
            indexPage = Scalar(connection, "SELECT rootpage FROM sqlite_master WHERE type = 'index' AND tbl_name = 'kv'");
            pageSize = Scalar(connection, "PRAGMA page_size");
            targetRow = Scalar(connection, $"SELECT rowid FROM kv WHERE key = '{target}'");
            victimRow = Scalar(connection, $"SELECT rowid FROM kv WHERE key = '{victim}'");
        }
        // Below 128 a row number fits in one byte, so one can replace the other without changing
        // the length of the cell.
        Assert.True(targetRow != victimRow && targetRow < 128 && victimRow < 128);

        // An index cell is a record (key text, row number); a small row number is one byte right after the text.
        byte[] file = File.ReadAllBytes(storeFile);
        // SQLite numbers pages from 1: page 3 of 4096 bytes starts at 8192. The nine short keys
        // fit in the root page, so the cell is looked for there alone.
        var page = file.AsSpan((int)((indexPage - 1) * pageSize), (int)pageSize);
        int at = page.IndexOf(System.Text.Encoding.UTF8.GetBytes(victim));
        Assert.True(at >= 0 && page[at + victim.Length] == victimRow, "the index cell was not where expected");
        // The span is a view of the file array, so this changes the bytes written back on the next
        // line.
        page[at + victim.Length] = (byte)targetRow;
        File.WriteAllBytes(storeFile, file);
    }

    /// <summary>
    /// SQLite integers arrive as long, so the cast holds for queries that return an integer; no row
    /// or a text value makes it throw.
    /// </summary>
    private static long Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }
}
