using Microsoft.Data.Sqlite;

namespace Unpinned.Runtime;

/// <summary>
/// Preferences in a SQLite database (WAL journal), one row per key, each write committed at once.
/// Values are read once at open and served from memory. A database that cannot be opened or fails its
/// integrity check is renamed aside with a time stamp and a fresh one is used, so the game always starts;
/// when even that fails the store keeps working in memory.
/// </summary>
public sealed class SqlitePreferenceStore : MemoryPreferenceStore, IDisposable
{
    SqliteConnection? _db;
    bool _writeFailureLogged, _busy;

    public string FilePath { get; }
    /// <summary>False when the store fell back to memory only.</summary>
    public bool IsPersistent => _db != null;

    /// <summary>Opens the store at <paramref name="path"/>, or in the player's data folder.</summary>
    public SqlitePreferenceStore(string? path = null)
    {
        FilePath = Path.GetFullPath(path ?? DataFolder.PreferencesPath);
        if (TryOpen(out var firstError)) return;
        if (_busy)
        {
            // another copy of the game holds the database: it is fine, so it is left alone
            Log.Write($"preferences: {FilePath} is in use ({firstError}); values of this run are kept in memory only");
            return;
        }
        Log.Write($"preferences: {FilePath} could not be opened ({firstError}); moving it aside and starting fresh");
        MoveAside();
        if (!TryOpen(out var secondError))
            Log.Write($"preferences: a fresh database at {FilePath} could not be opened either ({secondError}); values are kept in memory only");
    }

    bool TryOpen(out string error)
    {
        error = "";
        SqliteConnection? db = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            db = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = FilePath,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
                DefaultTimeout = 2,   // seconds a command waits for a lock held by another copy of the game
            }.ToString());
            db.Open();
            string check = Scalar(db, "PRAGMA quick_check") as string ?? "";
            if (check != "ok") throw new InvalidDataException($"integrity check says: {check}");
            Scalar(db, "PRAGMA journal_mode=WAL");
            Execute(db, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value ANY) STRICT");
            Values.Clear();
            using (var cmd = db.CreateCommand())
            {
                cmd.CommandText = "SELECT key, value FROM prefs";
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    if (r.IsDBNull(1)) continue;
                    object v = r.GetValue(1);
                    if (v is long or double or string) Values[r.GetString(0)] = v;
                }
            }
            _db = db;
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            db?.Dispose();
            error = e.Message;
            _busy = e is SqliteException { SqliteErrorCode: 5 or 6 };   // SQLITE_BUSY, SQLITE_LOCKED
            return false;
        }
    }

    void MoveAside()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        foreach (var suffix in new[] { "", "-wal", "-shm" })
        {
            string file = FilePath + suffix;
            if (!File.Exists(file)) continue;
            string aside = $"{FilePath}.broken-{stamp}{suffix}";
            try
            {
                File.Move(file, aside, overwrite: true);
                Log.Write($"preferences: moved {file} to {aside}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Write($"preferences: could not move {file} aside: {e.Message}");
            }
        }
    }

    protected override void Written(string key, object value) =>
        Run("INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value", key, value);

    protected override void Deleted(string key) => Run("DELETE FROM prefs WHERE key = $key", key, null);

    void Run(string sql, string key, object? value)
    {
        if (_db == null) return;
        try
        {
            using var cmd = _db.CreateCommand();
            cmd.CommandText = sql;
            cmd.Parameters.AddWithValue("$key", key);
            if (value != null) cmd.Parameters.AddWithValue("$value", value);
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            if (_writeFailureLogged) return;
            _writeFailureLogged = true;
            Log.Write($"preferences: writing '{key}' to {FilePath} failed ({e.Message}); later values may not be kept");
        }
    }

    static object? Scalar(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    static void Execute(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _db?.Dispose();
        _db = null;
    }
}
