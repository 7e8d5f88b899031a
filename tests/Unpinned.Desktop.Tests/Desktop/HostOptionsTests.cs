using Unpinned.Desktop.Scenes;
using Unpinned.Runtime;

namespace Unpinned.Desktop.Tests.Desktop;

public class HostOptionsTests
{
    [Fact]
    public void StartupOptionsAreKeptBesideTheWindowOptions()
    {
        var options = HostOptions.Parse(new[] { "--language", "Thai", "--scene", "empty", "--mode", "Sword", "--level", "12", "--pull", "2,1", "--frames", "30" });
        Assert.Equal("empty", options.Scene);
        Assert.Equal(30, options.Frames);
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
        Assert.Equal(60, options.Frames);
        Assert.Equal("Korean", options.Startup.Language);   // the bad value was consumed, not read as the next flag
        Assert.Contains(Log.Recent, l => l.Contains($"'{value}'"));
    }

    [Fact]
    public void TheStartSceneIsTheOneAskedForElseTheMainSceneOnceItExistsElseTheShowcase()
    {
        Assert.Equal("empty", DesktopScenes.StartScene("empty"));
        if (!Runtime.Scenes.Exists(DesktopScenes.MainName)) Assert.Equal(DesktopScenes.ShowcaseName, DesktopScenes.StartScene(null));
        Resources.SetText(Runtime.Scenes.TemplatePath(DesktopScenes.MainName), """{ "name": "Main" }""");
        try { Assert.Equal(DesktopScenes.MainName, DesktopScenes.StartScene(null)); }
        finally { Resources.RemoveText(Runtime.Scenes.TemplatePath(DesktopScenes.MainName)); }
    }
}
