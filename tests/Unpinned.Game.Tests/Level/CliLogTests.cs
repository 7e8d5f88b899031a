/*
 * Starts the command line tool as a separate process on a malformed level and checks that the
 * complaint reaches debug.log in the folder named by UNPINNED_DATA_DIR.
 */
using System.Diagnostics;

namespace Unpinned.Game.Tests.Level;

public class CliLogTests
{
    [Fact]
    public void TheCommandLineWritesTheDebugLogItPointsAt()
    {
        var data = Directory.CreateTempSubdirectory("unpinned-cli-data-").FullName;
        var level = Path.Combine(data, "broken.json");
        // A number where an array belongs provokes the logged message.
        File.WriteAllText(level, """{ "name": "Broken", "children": 7 }""");
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "unpinned-cli.dll"), "run", "--file", level, "--seconds", "0.1" })
                start.ArgumentList.Add(a);
            start.Environment["UNPINNED_DATA_DIR"] = data;
            using var cli = Process.Start(start)!;
            // Both redirected streams are read out before waiting, since a child that fills a pipe
            // nobody reads would block and never exit.
            cli.StandardOutput.ReadToEnd();
            cli.StandardError.ReadToEnd();
            Assert.True(cli.WaitForExit(60_000));

            var log = File.ReadAllText(Path.Combine(data, "debug.log"));
            Assert.Contains("Broken: \"children\" must be an array", log);
        }
        finally { Directory.Delete(data, true); }
    }
}
