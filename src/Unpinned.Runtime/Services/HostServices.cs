namespace Unpinned.Runtime;

/// <summary>The services a desktop or headless host registers before the game starts.</summary>
public static class HostServices
{
    /// <summary>
    /// Adds the system clock, system info, URL opener, web client and (unless the host already set one)
    /// a silent audio backend. Services already present are kept, so hosts and tests can set their own first.
    /// </summary>
    public static void AddDefaults(ServiceBag services, IPreferenceStore? preferences = null)
    {
        services.GetOrAdd<IClock>(() => new SystemClock());
        services.GetOrAdd(() => new SystemInfo());
        services.GetOrAdd<IUrlOpener>(() => new UrlOpener());
        services.GetOrAdd<IWebClient>(() => new HttpWebClient());
        services.GetOrAdd<IAudioBackend>(() => new SilentAudioBackend());
        if (preferences != null) services.Set(preferences);
    }
}
