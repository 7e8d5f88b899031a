/*
 * Checks that the memory and SQLite preference stores keep typed values, and how the SQLite store
 * copes with a corrupt file, a locked file and a writer that is killed. Both stores go through one
 * routine, WriteAndReadEveryType, which takes a delegate that supplies the store to read back
 * from. xUnit builds a new instance of the class for each test, so each test has its own folder,
 * created in the constructor and removed in Dispose.
 */
using System.Diagnostics;
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "unpinned-prefs-" + Guid.NewGuid().ToString("N"));
    string DbPath => Path.Combine(_dir, "preferences.db");

    public PreferenceStoreTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>
    /// The delegate decides what reopening means. The memory store hands back the same instance,
    /// while the SQLite test opens a second store on the file with the first still open, so writes
    /// must be visible without a Dispose.
    /// </summary>
    static void WriteAndReadEveryType(IPreferenceStore s, Func<IPreferenceStore> reopen)
    {
        // 1766491234.125 is exact as a double but would be rounded as a float, and the quote in
        // the text would end a SQL literal early if it were pasted into a statement.
        s.SetInt("coins", 1250); s.SetFloat("volume", 0.25f); s.SetDouble("stamp", 1766491234.125);
        s.SetBool("music", true); s.SetString("lang", "Tiếng Việt'; DROP TABLE prefs; --");
        s.SetInt("gone", 3); s.DeleteKey("gone");
        s.SetInt("coins", 1300);
        var r = reopen();
        Assert.Equal(1300, r.GetInt("coins"));
        Assert.Equal(0.25f, r.GetFloat("volume"));
        Assert.Equal(1766491234.125, r.GetDouble("stamp"));
        Assert.True(r.GetBool("music"));
        Assert.Equal("Tiếng Việt'; DROP TABLE prefs; --", r.GetString("lang"));
        Assert.False(r.HasKey("gone"));
        Assert.Equal(7, r.GetInt("gone", 7));
        Assert.Equal("none", r.GetString("coins", "none"));   // a value of another type reads as absent
    }

    [Fact]
    public void MemoryStoreKeepsTypedValuesAndDefaults()
    {
        var s = new MemoryPreferenceStore();
        WriteAndReadEveryType(s, () => s);
    }

    [Fact]
    public void SqliteStoreKeepsTypedValuesAcrossReopening()
    {
        using var s = new SqlitePreferenceStore(DbPath);
        Assert.True(s.IsPersistent);
        SqlitePreferenceStore? reopened = null;
        WriteAndReadEveryType(s, () => reopened = new SqlitePreferenceStore(DbPath));
        reopened!.Dispose();
    }

    [Fact]
    public void AValueWrittenJustBeforeTheProcessIsKilledSurvives()
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Unpinned.PrefsProbe.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { probe, DbPath, "UnlockLevelNormal", "42" }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        try
        {
            // The line tells that the child has reached the point after its write; the limit keeps
            // a silent child from hanging the test.
            var line = child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).Result;
            Assert.Equal("written", line);
        }
        finally
        {
            // A killed child gets no orderly exit in which to flush anything, so the value must
            // already be stored. Waiting for the exit lets its file handles go before the database
            // is opened again.
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        using var s = new SqlitePreferenceStore(DbPath);
        Assert.Equal(42, s.GetInt("UnlockLevelNormal"));
    }

    [Fact]
    public void ACorruptDatabaseIsMovedAsideAndAFreshStoreWorks()
    {
        var garbage = new byte[8192];
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(DbPath, garbage);

        using (var s = new SqlitePreferenceStore(DbPath))
        {
            Assert.True(s.IsPersistent);
            Assert.False(s.HasKey("coins"));
            s.SetInt("coins", 5);
        }
        // A second opening shows that the fresh store stayed at the usual path and is not moved
        // aside in its turn, which the single file found below confirms.
        using (var again = new SqlitePreferenceStore(DbPath))
            Assert.Equal(5, again.GetInt("coins"));

        var aside = Directory.GetFiles(_dir, "preferences.db.broken-*");
        Assert.Single(aside);
        Assert.Equal(garbage, File.ReadAllBytes(aside[0]));
        Assert.Contains(Log.Recent, l => l.Contains("moved") && l.Contains(aside[0]));
    }

    [Fact]
    public void ADatabaseLockedByAnotherCopyIsLeftAloneAndTheStoreRunsInMemory()
    {
        using (var first = new SqlitePreferenceStore(DbPath)) first.SetInt("coins", 9);
        using var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False");
        holder.Open();
        using (var cmd = holder.CreateCommand())
        {
            // The transaction is left open, so the lock lasts until holder is disposed. That
            // happens after store is disposed, because using declarations unwind in reverse order.
            cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE prefs SET value = 10 WHERE key = 'coins';";
            cmd.ExecuteNonQuery();
        }
        using var store = new SqlitePreferenceStore(DbPath);
        Assert.False(store.IsPersistent);
        store.SetInt("coins", 11);
        Assert.Equal(11, store.GetInt("coins"));
        Assert.Empty(Directory.GetFiles(_dir, "*broken*"));
    }

    [Fact]
    public void ADataFolderOverrideIsHonoured()
    {
        // Environment variables belong to the whole process, so the earlier value is put back even
        // when an assert fails; null removes the variable again.
        var before = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, _dir);
            Assert.Equal(Path.Combine(_dir, "preferences.db"), DataFolder.PreferencesPath);
            Assert.Equal(Path.Combine(_dir, "debug.log"), DataFolder.LogPath);
        }
        finally { Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, before); }
    }
}
