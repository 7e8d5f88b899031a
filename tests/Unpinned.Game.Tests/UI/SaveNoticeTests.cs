/*
 * Switches the preference store between keeping and refusing writes, and checks that the warning
 * line appears and goes away again.
 */
using Unpinned.Runtime;
using static Unpinned.Game.Tests.UI.MainSceneHarness;

namespace Unpinned.Game.Tests.UI;

[Collection(MainSceneHarness.Collection)]
public class SaveNoticeTests
{
    [Fact]
    public void A_save_that_cannot_be_written_is_told_in_one_line_until_writing_works_again()
    {
        using var h = new MainSceneHarness();
        var line = h.Scene.SaveNotice.line!;
        // Waits slightly over a second before each check, because the line may take that long to
        // follow the store.
        h.RunSeconds(1.1);
        Assert.False(line.ActiveInHierarchy);

        h.Prefs.Keeps = false;
        h.RunSeconds(1.1);
        Assert.True(line.ActiveInHierarchy);
        Assert.Equal("Progress will not be kept: the save cannot be written", line.GetComponentInChildren<UIText>()!.Text);

        h.Prefs.Keeps = true;
        h.RunSeconds(1.1);
        Assert.False(line.ActiveInHierarchy);
    }
}
