/*
 * Runs the game on a real SQLite save that cannot be written at first. An obstacle made by
 * SaveMutator blocks writing, the game must still load the stored progress, and coins earned
 * meanwhile must reach the file once the obstacle is gone.
 */
using Microsoft.Data.Sqlite;
using Unpinned.Cli;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Core;

public sealed class UnwritableSaveProgressTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("unpinned-progress-").FullName;

    public void Dispose()
    {
        // Pooled connections can keep the database file open, which would stop the folder from
        // being deleted on some systems.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("journal-folder")]
    [InlineData("index-folder")]
    public void TheGameStartsFromTheSavedProgressAndKeepsWhatItEarnsOnceTheSaveCanBeWritten(string obstacle)
    {
        SaveMutator.Make(_dir, obstacle, new Random(1));
        var path = Path.Combine(_dir, DataFolder.PreferencesFile);
        // A zero interval avoids waiting between write attempts. The block ends the store's life
        // before the file is checked.
        using (var store = new SqlitePreferenceStore(path) { RetryInterval = TimeSpan.Zero })
        {
            using var scene = new LevelTestScene(prefs: store);
            Assert.Equal((12, 12, 1500, 2), (scene.Data.UnlockLevelNormal, scene.Data.CurrentLevel, scene.Data.NumberCoin, scene.Data.LifeAmount));
            Assert.False(store.KeepsValues);

            scene.Data.NumberCoin = Saturating.Add(scene.Data.NumberCoin, 100);
            // The obstacle goes while the store is still open, so the pending 1600 coins can be
            // saved by the time it is disposed.
            SaveMutator.Clear(_dir, obstacle);
        }
        // The save must not have been set aside as broken just because it could not be written.
        Assert.Empty(Directory.GetFiles(_dir, "*broken*"));
        using var reopened = new SqlitePreferenceStore(path);
        Assert.Equal(1600, reopened.GetInt(VarnGameUtils.NumberCoin));
        Assert.Equal(12, reopened.GetInt(VarnGameUtils.LevelType_Normal));
    }
}
