/*
 * Covers the path from command line to start scene: HostOptions.Parse splits the arguments into
 * window options, startup options and scripted taps, and DesktopScenes.StartScene picks the scene
 * from the result. Bad values must end up in the log and not stop the parsing.
 */
using Unpinned.Desktop.Scenes;
using Unpinned.Runtime;

namespace Unpinned.Desktop.Tests.Desktop;

public class HostOptionsTests
{
    [Fact]
    public void StartupOptionsAreKeptBesideTheWindowOptions()
    {
        // The two stats flags take no value, so the "--frames 30" after them shows that they
        // swallow nothing.
        var options = HostOptions.Parse(new[] { "--language", "Thai", "--scene", "empty", "--mode", "Sword", "--level", "12", "--pull", "2,1", "--frame-stats", "--draw-stats", "--frames", "30" });
        Assert.Equal("empty", options.Scene);
        Assert.True(options.FrameStats);
        Assert.True(options.DrawStats);
        Assert.Equal(30, options.Frames);
        // Compared as a whole, so an unexpected value in another startup option would fail too.
        Assert.Equal(new StartupOptions { Language = "Thai", Mode = "Sword", Level = 12, Pull = "2,1" }, options.Startup);
    }

    [Theory]
    [InlineData("--level", "zero")]
    [InlineData("--level", "-3")]
    [InlineData("--frames", "x")]
    public void MalformedNumbersAreLoggedAndLeaveTheDefaults(string flag, string value)
    {
        var options = HostOptions.Parse(new[] { flag, value, "--language", "Korean" });
        Assert.Null(options.Startup.Level);
        // 60 is the default, which holds whether the malformed number was given to --frames or to
        // --level.
        Assert.Equal(60, options.Frames);
        Assert.Equal("Korean", options.Startup.Language);   // the bad value was consumed, not read as the next flag
        Assert.Contains(Log.Recent, l => l.Contains($"'{value}'"));
    }

    /// <summary>
    /// The second row gives both a scene and a level: the scene asked for wins.
    /// </summary>
    [Theory]
    [InlineData("empty", null, "empty")]
    [InlineData("empty", 12, "empty")]
    [InlineData(null, 12, DesktopScenes.MainName)]
    [InlineData(null, null, DesktopScenes.LoadingName)]
    public void TheStartSceneIsTheOneAskedForElseTheMainSceneForALevelElseTheLoadingScene(string? asked, int? level, string expected)
    {
        DesktopScenes.Register();
        Assert.Equal(expected, DesktopScenes.StartScene(asked, new StartupOptions { Level = level }));
    }

    [Fact]
    public void TapsAreReadInTimeOrderAndABadOneIsLoggedAndDropped()
    {
        // A repeated --tap adds to the list, semicolons separate taps within one argument, and the
        // number after @ is the time. The tap at 3.5 is written first but must come out last.
        var options = HostOptions.Parse(new[] { "--tap", "360,770@3.5;660,1140@2.5;back@3", "--tap", "10,x@1", "--frames", "30" });
        Assert.Equal(new[] { new ScriptedTap(new(660, 1140), 2.5), new ScriptedTap(default, 3, IsBack: true), new ScriptedTap(new(360, 770), 3.5) }, options.Taps);
        Assert.Equal(30, options.Frames);
        // Only the malformed tap is lost; the good ones and the option following it are still
        // read.
        Assert.Contains(Log.Recent, l => l.Contains("bad tap '10,x@1'"));
    }
}
