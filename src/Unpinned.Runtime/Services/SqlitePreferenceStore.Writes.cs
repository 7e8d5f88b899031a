using System.Diagnostics;
using SQLitePCL;

namespace Unpinned.Runtime;

public sealed partial class SqlitePreferenceStore
{
    // what is set but not yet in the file: key -> value, or null for a deleted key
    readonly Dictionary<string, object?> _unsaved = new(StringComparer.Ordinal);
    readonly Stopwatch _sinceAttempt = new();
    bool _failing;

    /// <summary>While writes fail, how long the store waits before it tries the file again.</summary>
    public TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>
    /// False from the first write that could not be made until one works again. Asking tries the file again once
    /// the retry interval has passed, so a screen that watches this keeps the retries going between writes.
    /// </summary>
    public override bool KeepsValues => !_failing || Flush(force: false);

    protected override void Written(string key, object value)
    {
        _unsaved[key] = value;
        Flush(force: false);
    }

    protected override void Deleted(string key)
    {
        _unsaved[key] = null;
        Flush(force: false);
    }

    void StartRetrying() => Failing(_lastError);

    /// <summary>Writes every value still waiting, now; true when nothing is left waiting.</summary>
    public bool Flush() => Flush(force: true);

    bool Flush(bool force)
    {
        if (_unsaved.Count == 0 && !_failing) return true;
        if (_untouchable) return false;
        // a failing file is not touched on every write: the main thread must never wait on it
        if (_failing && !force && _sinceAttempt.IsRunning && _sinceAttempt.Elapsed < RetryInterval) return false;
        _sinceAttempt.Restart();
        if (_db == null && TryOpen(loadValues: false) != Outcome.Open) { Failing(_lastError); return false; }
        if (WriteAll(out var error, out bool busy))
        {
            if (_failing) Log.Write($"preferences: writing to {FilePath} works again; {_unsaved.Count} waiting values saved");
            _unsaved.Clear();
            _failing = false;
            return true;
        }
        if (!busy)
        {
            // a connection that found the file read-only stays so: the next try opens it afresh
            _db.Dispose();
            _db = null;
        }
        Failing(error);
        return false;
    }

    /// <summary>
    /// One transaction with every waiting value. Statements go straight to SQLite so that a lock held by another
    /// copy of the game answers "busy" at once instead of being waited out.
    /// </summary>
    bool WriteAll(out string error, out bool busy)
    {
        busy = false;
        var handle = _db!.Handle!;
        raw.sqlite3_busy_timeout(handle, 0);   // the connection's own commands may have left a long wait set
        if (!Step(handle, "BEGIN IMMEDIATE", null, null, out error, ref busy)) return false;
        foreach (var (key, value) in _unsaved)
        {
            bool ok = value == null
                ? Step(handle, "DELETE FROM prefs WHERE key = ?1", key, null, out error, ref busy)
                : Step(handle, "INSERT INTO prefs (key, value) VALUES (?1, ?2) ON CONFLICT(key) DO UPDATE SET value = excluded.value", key, value, out error, ref busy);
            if (!ok) { Step(handle, "ROLLBACK", null, null, out _, ref busy); return false; }
        }
        if (Step(handle, "COMMIT", null, null, out error, ref busy)) return true;
        Step(handle, "ROLLBACK", null, null, out _, ref busy);
        return false;
    }

    static bool Prepare(Microsoft.Data.Sqlite.SqliteConnection db, out string error)
    {
        var handle = db.Handle!;
        raw.sqlite3_busy_timeout(handle, 0);
        bool busy = false;
        return Step(handle, "PRAGMA journal_mode=WAL", null, null, out error, ref busy)
            && Step(handle, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value ANY) STRICT", null, null, out error, ref busy);
    }

    /// <param name="busy">Set when the file was locked by another connection (left as it was otherwise).</param>
    static bool Step(sqlite3 handle, string sql, string? key, object? value, out string error, ref bool busy)
    {
        error = "";
        int rc = raw.sqlite3_prepare_v2(handle, sql, out sqlite3_stmt statement);
        try
        {
            if (rc == raw.SQLITE_OK)
            {
                if (key != null) raw.sqlite3_bind_text(statement, 1, key);
                switch (value)
                {
                    case long l: raw.sqlite3_bind_int64(statement, 2, l); break;
                    case double d: raw.sqlite3_bind_double(statement, 2, d); break;
                    case string s: raw.sqlite3_bind_text(statement, 2, s); break;
                }
                rc = raw.sqlite3_step(statement);
            }
            if (rc is raw.SQLITE_DONE or raw.SQLITE_ROW) return true;
            busy |= rc is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;
            error = $"{raw.sqlite3_errstr(rc).utf8_to_string()} ({rc})";
            return false;
        }
        finally { statement?.Dispose(); }
    }

    void Failing(string why)
    {
        if (_failing) return;
        _failing = true;
        Log.Write($"preferences: writing to {FilePath} failed ({why}); progress is kept in memory and the write is tried again");
    }
}
