using Microsoft.Data.Sqlite;
using SkyRamp.Engine.Storage;

namespace SkyRamp.Reliability;

/// <summary>Stores as an older version of the game left them, for the upgrade and damage checks.</summary>
public static class OlderStore
{
    /// <summary>The table layout before rows carried check sums.</summary>
    public const string Layout =
        "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT)";

    /// <summary>
    /// A store as an older version left it when it was killed: the older layout, every write since the last
    /// checkpoint only in the log ("k0" = 0 .. "k{count-1}" = count - 1, one transaction each), the log's index beside it.
    /// </summary>
    public static void MakeWithProgressInItsLog(string storeFile, int count)
    {
        string making = storeFile + ".making";
        using (var connection = new SqliteConnection(SqliteKeyValueStore.ConnectionString(making)))
        {
            connection.Open();
            using var make = connection.CreateCommand();
            make.CommandText = Layout + "; PRAGMA journal_mode = WAL; PRAGMA wal_autocheckpoint = 0";
            make.ExecuteNonQuery();
            using var set = connection.CreateCommand();
            set.CommandText = "INSERT INTO kv (key, kind, ival) VALUES ($key, 1, $value)";
            var key = set.Parameters.Add("$key", SqliteType.Text);
            var value = set.Parameters.Add("$value", SqliteType.Integer);
            for (int i = 0; i < count; i++)
            {
                key.Value = $"k{i}";
                value.Value = i;
                set.ExecuteNonQuery();
            }
            // Copied while the connection is open: its close would checkpoint the log into the main file.
            File.Copy(making, storeFile);
            File.Copy(making + "-wal", storeFile + "-wal");
            File.Copy(making + "-shm", storeFile + "-shm");
        }
        foreach (string file in new[] { making, making + "-wal", making + "-shm" }) File.Delete(file);
    }
}
