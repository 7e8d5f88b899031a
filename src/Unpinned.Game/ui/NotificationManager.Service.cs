using System.Text.Json;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

public sealed record NotificationChannel(string Id, string Name, string Description);

/// <summary>One scheduled local notification. <see cref="DeliveryTime"/> is local time.</summary>
public sealed record LocalNotification(string Title, string Body, DateTime DeliveryTime, string ChannelId, string SmallIcon, string LargeIcon,
    int? BadgeNumber = null, bool Reschedule = false);

/// <summary>The device's local-notification service: keeps scheduled notifications and delivers them while the game is closed.</summary>
public interface ILocalNotificationService
{
    void Initialize(IReadOnlyList<NotificationChannel> channels);
    IReadOnlyList<NotificationChannel> Channels { get; }
    void Schedule(LocalNotification notification);
    void CancelAllScheduled();
    IReadOnlyList<LocalNotification> Pending { get; }
}

/// <summary>
/// The desktop stand-in: a desktop cannot wake a closed game, so the pending schedule is kept in the preference
/// store ("PendingNotifications", a JSON list) where the next quit cancels and replaces it.
/// </summary>
public sealed class PreferenceNotificationService : ILocalNotificationService
{
    public const string PendingKey = "PendingNotifications";
    readonly IPreferenceStore _prefs;
    readonly List<LocalNotification> _pending;
    List<NotificationChannel> _channels = new();

    public PreferenceNotificationService(IPreferenceStore prefs)
    {
        _prefs = prefs;
        _pending = Read(prefs);
    }

    public IReadOnlyList<NotificationChannel> Channels => _channels;
    public IReadOnlyList<LocalNotification> Pending => _pending;

    public void Initialize(IReadOnlyList<NotificationChannel> channels) => _channels = channels.ToList();

    public void Schedule(LocalNotification notification)
    {
        _pending.Add(notification);
        Save();
    }

    public void CancelAllScheduled()
    {
        _pending.Clear();
        Save();
    }

    void Save() => _prefs.SetString(PendingKey, JsonSerializer.Serialize(_pending));

    static List<LocalNotification> Read(IPreferenceStore prefs)
    {
        string text = prefs.GetString(PendingKey, "");
        if (string.IsNullOrWhiteSpace(text)) return new List<LocalNotification>();
        try { return JsonSerializer.Deserialize<List<LocalNotification>>(text)?.Where(n => n != null).ToList() ?? new List<LocalNotification>(); }
        catch (JsonException e)
        {
            Log.Write($"notifications: the stored schedule is unreadable ({e.Message}); starting with none");
            return new List<LocalNotification>();
        }
    }
}
