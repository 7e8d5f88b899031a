using Microsoft.Data.Sqlite;

namespace Unpinned.Runtime;

/// <summary>
/// Preferences in a SQLite database (WAL journal), one row per key, each write committed at once.
/// Values are read once at open and served from memory. Only a save that is itself unreadable (not a database,
/// corrupt) is renamed aside with a time stamp and a fresh one started. A save that cannot be written (read-only
/// folder, locked by another copy, disk full, a stray folder in the way) is still read, so the game starts from
/// the real progress; the values set meanwhile are kept in memory and written again and again until it works.
/// </summary>
public sealed partial class SqlitePreferenceStore : MemoryPreferenceStore, IDisposable
{
    SqliteConnection? _db;

    public string FilePath { get; }
    /// <summary>False while the database is not open for writing.</summary>
    public bool IsPersistent => _db != null;

    /// <summary>Opens the store at <paramref name="path"/>, or in the player's data folder.</summary>
    public SqlitePreferenceStore(string? path = null)
    {
        FilePath = Path.GetFullPath(path ?? DataFolder.PreferencesPath);
        var opened = TryOpen(loadValues: true);
        if (opened == Outcome.Open) return;
        if (opened == Outcome.Unreadable)
        {
            Log.Write($"preferences: {FilePath} is not a readable save ({_lastError}); moving it aside and starting fresh");
            MoveAside();
            if (TryOpen(loadValues: true) == Outcome.Open) return;
            Log.Write($"preferences: a fresh database at {FilePath} could not be opened either ({_lastError}); values are kept in memory only");
            StartRetrying();
            return;
        }
        Log.Write($"preferences: {FilePath} cannot be written ({_lastError}); it is read as it stands and writes are retried");
        if (File.Exists(FilePath)) ReadCopy();
        StartRetrying();
    }

    enum Outcome { Open, Unreadable, NotWritable }

    string _lastError = "";
    bool _untouchable;

    Outcome TryOpen(bool loadValues)
    {
        SqliteConnection? db = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            db = Connect(FilePath, SqliteOpenMode.ReadWriteCreate);
            if (loadValues)
            {
                string check = Scalar(db, "PRAGMA quick_check") as string ?? "";
                if (check != "ok") throw new InvalidDataException($"integrity check says: {check}");
                Scalar(db, "PRAGMA journal_mode=WAL");
                Execute(db, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value ANY) STRICT");
                // a database whose table is not ours is as unreadable as garbage (SQLITE_ERROR: no such column)
                try { Load(db); }
                catch (SqliteException e) when (e.SqliteErrorCode == 1) { throw new InvalidDataException($"its table is not a save: {e.Message}"); }
            }
            // a retry during play: the same set-up, but a lock held elsewhere answers at once instead of being waited out
            else if (!Prepare(db, out var why)) throw new IOException(why);
            _db = db;
            return Outcome.Open;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            db?.Dispose();
            _lastError = e.Message;
            // SQLITE_CORRUPT, SQLITE_NOTADB: the file itself is damaged; anything else is about where it lives
            return e is InvalidDataException or SqliteException { SqliteErrorCode: 11 or 26 } ? Outcome.Unreadable : Outcome.NotWritable;
        }
    }

    static SqliteConnection Connect(string file, SqliteOpenMode mode)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = 2,   // seconds the opening waits for a lock held by another copy of the game
        }.ToString());
        db.Open();
        return db;
    }

    void Load(SqliteConnection db)
    {
        Values.Clear();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0) || r.IsDBNull(1)) continue;
            object v = r.GetValue(1);
            if (v is long or double or string) Values[r.GetString(0)] = v;
        }
    }

    /// <summary>
    /// Reads the values of a save that cannot be opened in place, from a copy in a private temporary folder (a
    /// read-only folder has no room for the journal's index, and another copy of the game may hold the lock).
    /// </summary>
    void ReadCopy()
    {
        string dir = Path.Combine(Path.GetTempPath(), "unpinned-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            string copy = Path.Combine(dir, Path.GetFileName(FilePath));
            File.Copy(FilePath, copy);
            if (File.Exists(FilePath + "-wal")) File.Copy(FilePath + "-wal", copy + "-wal");
            using var db = Connect(copy, SqliteOpenMode.ReadWrite);
            Load(db);
            Log.Write($"preferences: read {Values.Count} values from {FilePath}");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // writing this run's defaults over a save that was never read would lose it
            _untouchable = true;
            Log.Write($"preferences: {FilePath} could not be read either ({e.Message}); starting from defaults and leaving the file alone");
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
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
        Flush();
        _db?.Dispose();
        _db = null;
    }
}
