/*
 * Puts obstacles in the way of a good save and checks that the SQLite store still shows its
 * values, holds new ones and writes them once the way is clear. The constructor makes the save and
 * closes it before a test starts. Block then sets up an obstacle and returns the action that
 * removes it, which the tests call while the store is still open. One further test swaps the table
 * for a foreign one, which is the case where the file is moved aside.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Services;

/// <summary>A good save that cannot be written is read as it stands, never moved aside, and written once it can be.</summary>
public sealed class UnwritableSaveTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("unpinned-unwritable-").FullName;
    string DbPath => Path.Combine(_dir, "preferences.db");

    public UnwritableSaveTests()
    {
        using var s = new SqlitePreferenceStore(DbPath);
        s.SetInt("NumberCoin", 500);
        s.SetInt("HR_normal", 12);
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Puts an obstacle in the save's way; the returned action takes it away.</summary>
    Action Block(string how)
    {
        switch (how)
        {
            case "journal is a folder":
            case "index is a folder":
                // SQLite keeps its write-ahead log and shared-memory index in files with these
                // suffixes beside the database. A folder of the same name means the file cannot be
                // opened or created.
                string stray = DbPath + (how.StartsWith("journal") ? "-wal" : "-shm");
                File.Delete(stray);
                Directory.CreateDirectory(stray);
                return () => Directory.Delete(stray);
            case "locked by another copy":
                var holder = new SqliteConnection($"Data Source={DbPath};Pooling=False");
                holder.Open();
                using (var cmd = holder.CreateCommand())
                {
                    // BEGIN IMMEDIATE takes the write lock at once but still lets others read. The
                    // update is never committed, so disposing the holder rolls it back and
                    // HR_normal stays 12.
                    cmd.CommandText = "BEGIN IMMEDIATE; UPDATE prefs SET value = 1 WHERE key = 'HR_normal';";
                    cmd.ExecuteNonQuery();
                }
                return () => { holder.Dispose(); };
            default: throw new ArgumentException(how);
        }
    }

    [Theory]
    [InlineData("journal is a folder")]
    [InlineData("index is a folder")]
    [InlineData("locked by another copy")]
    public void TheRealProgressIsShownAndWhatIsSetMeanwhileIsWrittenOnceTheSaveCanBe(string how)
    {
        var unblock = Block(how);
        // A zero interval lets the next write try the save again at once, without the test having
        // to wait.
        using (var store = new SqlitePreferenceStore(DbPath) { RetryInterval = TimeSpan.Zero })
        {
            Assert.Equal(500, store.GetInt("NumberCoin"));
            Assert.Equal(12, store.GetInt("HR_normal"));
            store.SetInt("NumberCoin", 600);
            Assert.False(store.KeepsValues);
            Assert.Empty(Directory.GetFiles(_dir, "*broken*"));

            unblock();
            // This write finds the way clear and must also bring along the 600 set while the save
            // was blocked; both are checked after reopening.
            store.SetInt("LifeAmount", 2);
            Assert.True(store.KeepsValues, string.Join("\n", Log.Recent.Where(l => l.Contains(_dir))));
        }
        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(600, reopened.GetInt("NumberCoin"));
        Assert.Equal(2, reopened.GetInt("LifeAmount"));
        Assert.Equal(12, reopened.GetInt("HR_normal"));
    }

    [Fact]
    public void ADatabaseWhoseTableIsNotASaveIsMovedAsideLikeGarbageAndAFreshSaveIsKept()
    {
        using (var db = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // The file remains a valid SQLite database, so only the shape of its table can show
            // that it is not a save.
            cmd.CommandText = "DROP TABLE prefs; CREATE TABLE prefs (a, b, c);";
            cmd.ExecuteNonQuery();
        }
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            Assert.True(store.KeepsValues);
            store.SetInt("NumberCoin", 5);
        }
        Assert.Single(Directory.GetFiles(_dir, "preferences.db.broken-*"));
        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(5, reopened.GetInt("NumberCoin"));
    }

    /// <summary>
    /// With false the store opens on a free save and the lock comes afterwards; with true the save
    /// is already locked when the store opens.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WritesToALockedSaveDoNotWaitForTheLock(bool lockedBeforeStart)
    {
        Action? unblock = null;
        if (lockedBeforeStart)
        {
            var holder = new SqliteConnection($"Data Source={DbPath};Pooling=False");
            holder.Open();
            using (var cmd = holder.CreateCommand())
            {
                // Exclusive locking mode shuts out readers as well as writers, so the store cannot
                // even read the save when it opens.
                cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE prefs SET value = 1 WHERE key = 'HR_normal';";
                cmd.ExecuteNonQuery();
            }
            unblock = holder.Dispose;
        }
        // opening may wait for the lock once; the writes of the game after it may not
        using var store = new SqlitePreferenceStore(DbPath) { RetryInterval = TimeSpan.Zero };
        unblock ??= Block("locked by another copy");
        // The clock starts after the opening, whose single wait is allowed. With the retry
        // interval at zero, no write is excused from trying the save because of a recent failure.
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < 5; i++) store.SetInt("NumberCoin", 700 + i);
        // each write used to wait two seconds for the lock
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"five writes took {clock.Elapsed.TotalSeconds:0.00} s");
        Assert.False(store.KeepsValues);
        // The last of the five writes, 700 + 4, is answered although the save never received it.
        Assert.Equal(704, store.GetInt("NumberCoin"));
        unblock();
    }
}
