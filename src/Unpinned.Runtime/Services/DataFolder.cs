namespace Unpinned.Runtime;

/// <summary>
/// The player's per-user data folder: the preference database and the debug log live here.
/// UNPINNED_DATA_DIR overrides it (tests and tools use their own folder).
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "Unpinned";
    public const string OverrideVariable = "UNPINNED_DATA_DIR";
    public const string PreferencesFile = "preferences.db";
    public const string LogFile = "debug.log";

    public static string Path
    {
        get
        {
            var overridden = Environment.GetEnvironmentVariable(OverrideVariable);
            if (!string.IsNullOrWhiteSpace(overridden)) return System.IO.Path.GetFullPath(overridden);
            return System.IO.Path.Combine(PlatformBase(), AppFolderName);
        }
    }

    public static string PreferencesPath => System.IO.Path.Combine(Path, PreferencesFile);
    public static string LogPath => System.IO.Path.Combine(Path, LogFile);

    /// <summary>Starts the debug log file beside the preference database.</summary>
    public static void OpenLog() => Log.OpenFile(LogPath);

    static string PlatformBase()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (OperatingSystem.IsMacOS()) return System.IO.Path.Combine(home, "Library", "Application Support");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // the XDG rules ignore a relative value
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return xdg;
        return System.IO.Path.Combine(home, ".local", "share");
    }
}
