/*
 * Checks which reminders are scheduled when the game quits, and that the schedule lives in the
 * preferences. Quit builds a world with a fixed clock and stored lives, runs one frame, quits it
 * and hands back the notification service. The tests then compare the pending titles and times, or
 * quit again on the same preferences.
 */
using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Reminders;

public class NotificationManagerTests
{
    static readonly string[] Title = VarnGameUtils.Title.ToArray();

    /// <summary>
    /// The preferences and the clock are in place before the manager is added, so it can find them
    /// from its first frame. The caller disposes the returned world, and passing prefs in carries
    /// the schedule of an earlier quit over.
    /// </summary>
    static (World World, PreferenceNotificationService Service, Core.MemoryPreferenceStore Prefs) Quit(int hour, int minute, int lives, float secondsLeft, Core.MemoryPreferenceStore? prefs = null)
    {
        var world = new World();
        prefs ??= new Core.MemoryPreferenceStore();
        prefs.SetInt(VarnGameUtils.LifeAmount, lives);
        prefs.SetFloat(VarnGameUtils.GetLifeTimeLeft, secondsLeft);
        world.Services.Set<IPreferenceStore>(prefs);
        world.Services.Set<IClock>(new ManualClock(new DateTime(2026, 5, 4, hour, minute, 0, DateTimeKind.Utc)));
        var reminders = new Entity("Notifications").AddComponent<NotificationManager>();
        world.Run(1);
        world.Quit();
        return (world, (PreferenceNotificationService)reminders.manager!, prefs);
    }

    /// <summary>
    /// DateTime equality ignores the Kind, so these values can be compared with times that come
    /// from the UTC clock.
    /// </summary>
    static DateTime At(int day, int hour, int minute) => new(2026, 5, day, hour, minute, 0);

    /// <summary>
    /// A quit at 9:30 puts all three at 12:30 the same day. A quit at 15:10 puts them at 12:10, 1,
    /// 3 and 7 days later. With 1 life and 600 s left, Title[0] takes the first place at 16:01, 51
    /// minutes after the quit, and the other two keep their times.
    /// </summary>
    public static TheoryData<int, int, int, float, string[], DateTime[]> Examples => new()
    {
        { 9, 30, 3, 0f, new[] { Title[1], Title[2], Title[3] }, new[] { At(4, 12, 30), At(4, 12, 30), At(4, 12, 30) } },
        { 15, 10, 3, 0f, new[] { Title[1], Title[2], Title[3] }, new[] { At(5, 12, 10), At(7, 12, 10), At(11, 12, 10) } },
        { 15, 10, 1, 600f, new[] { Title[0], Title[2], Title[3] }, new[] { At(4, 16, 1), At(7, 12, 10), At(11, 12, 10) } },
    };

    [Theory]
    [MemberData(nameof(Examples))]
    public void QuittingSchedulesTheRemindersOfTheWorkedExamples(int hour, int minute, int lives, float left, string[] titles, DateTime[] times)
    {
        var (world, service, _) = Quit(hour, minute, lives, left);
        using var _w = world;
        Assert.Equal(titles, service.Pending.Select(n => n.Title));
        Assert.Equal(times, service.Pending.Select(n => n.DeliveryTime));
        Assert.All(service.Pending, n => Assert.Equal((VarnGameUtils.ChannelId, "icon_0", "icon_1", "", (int?)null), (n.ChannelId, n.SmallIcon, n.LargeIcon, n.Body, n.BadgeNumber)));
        Assert.Equal(VarnGameUtils.ChannelId, service.Channels.Single().Id);
    }

    [Fact]
    public void TheScheduleIsKeptInThePreferencesAndReplacedOnTheNextQuit()
    {
        var (first, _, prefs) = Quit(9, 30, 3, 0f);
        first.Dispose();
        Assert.Equal(3, new PreferenceNotificationService(prefs).Pending.Count);

        // The second quit finds three stored reminders and must leave three, not six, with the
        // first now at the new time.
        var (second, service, _) = Quit(15, 10, 3, 0f, prefs);
        using var _w = second;
        Assert.Equal(3, service.Pending.Count);
        Assert.Equal(At(5, 12, 10), service.Pending[0].DeliveryTime);

        // Stored text that can't be parsed must give an empty list, not an exception.
        prefs.SetString(PreferenceNotificationService.PendingKey, "{broken");
        Assert.Empty(new PreferenceNotificationService(prefs).Pending);
    }
}
