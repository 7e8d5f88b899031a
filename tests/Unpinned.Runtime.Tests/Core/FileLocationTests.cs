using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Core;

[Collection("log file")]
public class FileLocationTests
{
    [Fact]
    public void TheFileRotatesAtItsCapSoTheLogNeverGrowsWithoutEnd()
    {
        var dir = Directory.CreateTempSubdirectory("unpinned-log-").FullName;
        var path = Path.Combine(dir, "debug.log");
        long cap = Log.MaxFileBytes;
        try
        {
            Log.MaxFileBytes = 4096;
            Log.OpenFile(path);
            for (int i = 0; i < 2000; i++) Log.Write($"log rotation line {i:D4} ".PadRight(60, '.'));
            Log.CloseFile();

            // a file passes the cap by at most the line that crossed it (tests running beside this one log too)
            foreach (var file in new[] { path, path + ".1" })
                Assert.True(new FileInfo(file).Length <= 4096 + File.ReadAllLines(file).Max(l => l.Length + 1), $"{file} holds {new FileInfo(file).Length} bytes");
            Assert.Equal(new[] { "debug.log", "debug.log.1" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
            // the newest lines are kept
            Assert.Contains("log rotation line 1999 ".PadRight(60, '.'), File.ReadAllLines(path));
        }
        finally
        {
            Log.CloseFile();
            Log.MaxFileBytes = cap;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ResourcesResolveWhenTheContentFolderIsWrittenWithATrailingSlash()
    {
        // the shared content folder stays as it is: tests beside this one load rigs and templates from it
        var dir = Directory.CreateTempSubdirectory("unpinned-content-").FullName;
        File.WriteAllText(Path.Combine(dir, "thing.json"), "{}");
        try
        {
            var withSlash = dir + Path.DirectorySeparatorChar;
            Assert.Equal(Path.Combine(dir, "thing.json"), ContentRoot.ResolveIn(withSlash, "thing", ".json"));
            Assert.Null(ContentRoot.ResolveIn(withSlash, "../outside", ".json"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
