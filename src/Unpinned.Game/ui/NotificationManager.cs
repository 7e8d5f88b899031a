/*
 * Plans local reminders as the game quits and passes them to the device's notification service.
 * OnCreate finds or creates that service, OnStart registers the channel, and OnQuit clears the old
 * schedule before SetUpNotification builds the new one. Every reminder goes through EventAlarmTest
 * to SendNotification, which hands it to the service.
 */
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// Schedules the reminders each time the player leaves the game: lives full again (or the coming noon when they
/// already are), and noon three and seven days on. Each quit cancels the old schedule first.
/// </summary>
public sealed class NotificationManager : Component
{
    public ILocalNotificationService? manager;
    public string smallIconName = "icon_0";
    public string largeIconName = "icon_1";

    IPreferenceStore? _runOnlyPrefs;
    IPreferenceStore Prefs => ScreenPrefs.Of(World, ref _runOnlyPrefs, nameof(NotificationManager));

    /// <summary>
    /// A manager assigned beforehand wins, then a service registered with the world. Failing both,
    /// one backed by the preference store is created and registered, so that others in the world
    /// share it.
    /// </summary>
    protected override void OnCreate() =>
        manager ??= World.Services.Get<ILocalNotificationService>()
                    ?? World.Services.GetOrAdd<ILocalNotificationService>(() => new PreferenceNotificationService(Prefs));

    protected override void OnStart() =>
        manager?.Initialize(new[] { new NotificationChannel(VarnGameUtils.ChannelId, "Game Alerts", "Game notifications") });

    protected override void OnQuit()
    {
        // Schedule only appends in the preference-backed service, so without this step reminders
        // would pile up with each quit.
        manager?.CancelAllScheduled();
        SetUpNotification();
    }

    DateTime Now => World.Services.Get<IClock>()?.Now ?? DateTime.Now;

    /// <summary>
    /// Without a service the reminder is logged and dropped. A null or empty channel falls back to
    /// the one registered in OnStart.
    /// </summary>
    public void SendNotification(string title, string body, DateTime deliveryTime, int? badgeNumber, bool reschedule, string channelId, string smallIcon, string largeIcon)
    {
        if (manager == null) { Log.Write($"NotificationManager: no notification service; \"{title}\" is not scheduled"); return; }
        manager.Schedule(new LocalNotification(title, body, deliveryTime, string.IsNullOrEmpty(channelId) ? VarnGameUtils.ChannelId : channelId,
            smallIcon, largeIcon, badgeNumber, reschedule));
    }

    /// <summary>
    /// The argument is a plain number of minutes from now; nothing is aligned to the hour.
    /// </summary>
    public DateTime GetNextEvent(int minutesOnTheHour) => Now.AddMinutes(minutesOnTheHour);

    public void EventAlarmTest(int minutesOnTheHour, string title) => EventAlarmTest(GetNextEvent(minutesOnTheHour), title);

    /// <summary>
    /// Despite its name, this sends the real reminders, with an empty body and no badge.
    /// </summary>
    public void EventAlarmTest(DateTime deliveryTime, string title) =>
        SendNotification(title, "", deliveryTime, null, false, VarnGameUtils.ChannelId, smallIconName, largeIconName);

    public void SetUpNotification()
    {
        // Read once, so that all reminders are reckoned from the same moment.
        var now = Now;
        int hour = now.Hour, minute = now.Minute;
        // Falls back to the stored count when the game manager is already gone.
        int lives = GameMgr.instance?.gameDataMgr?.LifeAmount ?? Prefs.GetInt(VarnGameUtils.LifeAmount, PersistedKeys.LifeAmountDefault);

        if (lives > 2)
            EventAlarmTest(NoonFrom(now, daysAfterNoon: 1), VarnGameUtils.Title[1]);
        else
        {
            float left = LifeTimes.TimerLeft(Prefs.GetFloat(VarnGameUtils.GetLifeTimeLeft, 0f), VarnGameUtils.GetTimeLife);
            // In seconds: the running timer's remainder plus a whole period for each further
            // missing life. With 2 lives only the remainder counts; with 0, two periods are added.
            int total = (int)((2 - lives) * VarnGameUtils.GetTimeLife + left);
            EventAlarmTest(now.AddMinutes(minute + total / 60 + 1), VarnGameUtils.Title[0]);
        }
        // Scheduled whatever the number of lives. Leaving at 15:40 on the 1st gives 12:40 on the
        // 4th: three days are added, then three hours taken off.
        EventAlarmTest(NoonFrom(now, daysAfterNoon: 3), VarnGameUtils.Title[2]);
        EventAlarmTest(NoonFrom(now, daysAfterNoon: 7), VarnGameUtils.Title[3]);
    }

    // today's noon hour before noon, else that many days on; minutes and seconds carry over
    static DateTime NoonFrom(DateTime now, int daysAfterNoon) =>
        (now.Hour >= 12 ? now.AddDays(daysAfterNoon) : now).AddHours(12 - now.Hour);
}
