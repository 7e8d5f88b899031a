/*
 * Plants single raw values in a preferences database and checks what the typed getters make of
 * them. StoreHolding writes the row past the store's own setters, then the theory reads it with
 * one getter, compares the result and looks for the log line. Numbers out of range are clamped,
 * and values of the wrong kind give the caller's default.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Services;

/// <summary>Values that a damaged or hand-edited save holds, read back through the typed getters.</summary>
public sealed class StoredValueTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("unpinned-values-").FullName;

    public void Dispose()
    {
        // Pooled connections keep the file open after they are closed, which can stop the folder
        // from being deleted.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The first store is opened only to create the prefs table. sqlValue is pasted in as a SQL
    /// literal, so its quotes decide the stored type: '0.5' is text, 2.5 a number. The caller
    /// disposes the returned store.
    /// </summary>
    SqlitePreferenceStore StoreHolding(string sqlValue)
    {
        var path = Path.Combine(_dir, "preferences.db");
        using (var s = new SqlitePreferenceStore(path)) s.SetInt("seed", 1);
        using (var db = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = $"INSERT INTO prefs (key, value) VALUES ('k', {sqlValue})";
            cmd.ExecuteNonQuery();
        }
        return new SqlitePreferenceStore(path);
    }

    /// <summary>
    /// 2147483648 is one above int.MaxValue and reads as 2147483647, while 'lots' has no nearest
    /// number and gives the default 7. 9e999 overflows to infinity, so it gives 7 too.
    /// </summary>
    [Theory]
    [InlineData("'lots'", "int", "7", "is not a whole number")]
    [InlineData("2147483648", "int", "2147483647", "is beyond the largest whole number")]
    [InlineData("-9000000000", "int", "-2147483648", "is beyond the smallest whole number")]
    [InlineData("1e308", "float", "3.4028235E+38", "is beyond the largest number")]
    [InlineData("'0.5'", "float", "7", "is not a finite number")]
    [InlineData("9e999", "double", "7", "is not a finite number")]
    [InlineData("2.5", "bool", "True", "is not a yes or no")]
    [InlineData("12", "string", "7", "is not a text")]
    public void AValueThatCannotBeUsedAsStoredIsLoggedAndReadAsTheNearestTrueValue(string stored, string type, string expected, string logged)
    {
        using var store = StoreHolding(stored);
        // Marked after opening, so that the expected line can only come from the read.
        long mark = Log.Mark();
        object read = type switch
        {
            "int" => store.GetInt("k", 7),
            "float" => store.GetFloat("k", 7),
            "double" => store.GetDouble("k", 7),
            "bool" => store.GetBool("k", true),
            _ => store.GetString("k", "7"),
        };
        Assert.Equal(expected, Convert.ToString(read, CultureInfo.InvariantCulture));
        var lines = Log.Since(mark);
        Assert.Contains(lines, l => l.StartsWith("preferences: the stored value of 'k'") && l.Contains(logged));

        // the same value read again is not logged again, and a fresh write makes it right
        long again = Log.Mark();
        if (type == "int") store.GetInt("k", 7);
        Assert.Empty(Log.Since(again));
        store.SetInt("k", 3);
        Assert.Equal(3, store.GetInt("k"));
    }
}
