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

            Assert.True(new FileInfo(path).Length <= 4096 + 200, $"debug.log holds {new FileInfo(path).Length} bytes");
            Assert.True(new FileInfo(path + ".1").Length <= 4096 + 200);
            Assert.Equal(new[] { "debug.log", "debug.log.1" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
            // the newest lines are kept: the last one written is the last one in the file
            Assert.EndsWith("log rotation line 1999 ".PadRight(60, '.'), File.ReadAllLines(path).Last());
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
        var root = ContentRoot.Path;
        var dir = Directory.CreateTempSubdirectory("unpinned-content-").FullName;
        File.WriteAllText(Path.Combine(dir, "thing.json"), "{}");
        try
        {
            ContentRoot.Path = dir + Path.DirectorySeparatorChar;
            Assert.Equal(Path.Combine(dir, "thing.json"), ContentRoot.Resolve("thing", ".json"));
            Assert.Null(ContentRoot.Resolve("../outside", ".json"));
        }
        finally
        {
            ContentRoot.Path = root;
            Directory.Delete(dir, true);
        }
    }
}
