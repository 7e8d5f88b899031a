using Microsoft.Data.Sqlite;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>
/// Makes damaged and hostile variants of a good save, the same ones for the same seed: garbage, cut-off and
/// bit-flipped files, values of the wrong type, huge and non-finite numbers, a strange table, and saves that
/// cannot be written (read-only, locked, a folder where the journal goes).
/// </summary>
public static class SaveMutator
{
    /// <summary>The good save every mutant starts from; "HR_normal" is never touched by a mutation that keeps the file readable.</summary>
    public static readonly (string Key, object Value)[] Good =
    {
        ("HR_normal", 12L), ("HR_block", 3L), ("MaxLevel_Block", 20L), ("NumberCoin", 1500L), ("LifeAmount", 2L),
        ("GetLifeTimeLeft", 600.0), ("Skin", 1L), ("CompleteLevel", 11L), ("Music", 1L), ("LanguageName", "English"),
    };

    public static readonly string[] Mutations =
    {
        "garbage", "truncated", "flipped", "empty", "not-a-database", "wrong-type", "huge", "non-finite", "null",
        "long-text", "strange-table", "read-only", "locked", "journal-folder", "index-folder",
    };

    /// <summary>Mutations after which the file still holds the good "HR_normal", so it must not be lost.</summary>
    public static bool KeepsProgress(string mutation) =>
        mutation is "wrong-type" or "huge" or "non-finite" or "null" or "long-text" or "read-only" or "locked" or "journal-folder" or "index-folder";

    /// <summary>Writes the good save into <paramref name="dir"/> and applies <paramref name="mutation"/> to it.</summary>
    public static void Make(string dir, string mutation, Random random)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, DataFolder.PreferencesFile);
        using (var store = new SqlitePreferenceStore(path))
            foreach (var (name, value) in Good)
                switch (value)
                {
                    case long l: store.SetInt(name, (int)l); break;
                    case double d: store.SetDouble(name, d); break;
                    case string s: store.SetString(name, s); break;
                }
        SqliteConnection.ClearAllPools();
        Checkpoint(path);
        var keys = Good.Select(g => g.Key).Where(k => k != "HR_normal").ToArray();
        string key = keys[random.Next(keys.Length)];
        switch (mutation)
        {
            case "garbage":
                var bytes = new byte[random.Next(1, 65536)];
                random.NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "truncated":
                var all = File.ReadAllBytes(path);
                File.WriteAllBytes(path, all[..random.Next(all.Length)]);
                break;
            case "flipped":
                var file = File.ReadAllBytes(path);
                for (int i = 0, n = 1 + random.Next(64); i < n; i++) file[random.Next(file.Length)] ^= (byte)(1 << random.Next(8));
                File.WriteAllBytes(path, file);
                break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "not-a-database": File.WriteAllText(path, "{ \"NumberCoin\": 99999 }"); break;
            case "wrong-type": Sql(path, $"UPDATE prefs SET value = {Pick(random, "'lots'", "x'DEADBEEF'", "0.5", "'12'")} WHERE key = '{key}'"); break;
            case "huge": Sql(path, $"UPDATE prefs SET value = {Pick(random, "2147483648", "-2147483649", "9223372036854775807", "1e308", "-1e308")} WHERE key = '{key}'"); break;
            case "non-finite": Sql(path, $"UPDATE prefs SET value = {Pick(random, "9e999", "-9e999")} WHERE key = '{key}'"); break;
            case "null": Sql(path, $"UPDATE prefs SET value = NULL WHERE key = '{key}'"); break;
            case "long-text": Sql(path, $"UPDATE prefs SET value = '{new string('x', 1 << 20)}' WHERE key = '{key}'"); break;
            case "strange-table": Sql(path, "DROP TABLE prefs; CREATE TABLE prefs (a, b, c); INSERT INTO prefs VALUES (1, 2, 3)"); break;
            case "journal-folder": Directory.CreateDirectory(path + "-wal"); break;
            case "index-folder": Directory.CreateDirectory(path + "-shm"); break;
            case "read-only":
                File.SetUnixFileMode(path, UnixFileMode.UserRead);
                File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
            case "locked": break;   // the worker holds the lock while the game runs
        }
    }

    /// <summary>Takes the obstacles of a save that cannot be written away again, so what the game kept can be read.</summary>
    public static void Clear(string dir, string mutation)
    {
        var path = Path.Combine(dir, DataFolder.PreferencesFile);
        if (mutation == "read-only")
        {
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        if (mutation == "journal-folder" && Directory.Exists(path + "-wal")) Directory.Delete(path + "-wal", true);
        if (mutation == "index-folder" && Directory.Exists(path + "-shm")) Directory.Delete(path + "-shm", true);
    }

    static string Pick(Random random, params string[] options) => options[random.Next(options.Length)];

    static void Checkpoint(string path) => Sql(path, "PRAGMA wal_checkpoint(TRUNCATE)");

    static void Sql(string path, string sql)
    {
        using var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
