using System.Globalization;

namespace Unpinned.Runtime;

/// <summary>Facts about the device and the build: language, application identifier, graphics quality.</summary>
public sealed class SystemInfo
{
    public const string DefaultApplicationId = "com.unpinned.game";

    public string ApplicationId { get; set; } = DefaultApplicationId;

    /// <summary>The player's interface culture (from the OS unless a host or test sets it).</summary>
    public CultureInfo Culture { get; set; } = CultureInfo.CurrentUICulture;

    /// <summary>The system language as an English name ("English", "Vietnamese"), or "Unknown".</summary>
    public string SystemLanguage
    {
        get
        {
            var c = Culture;
            while (!c.IsNeutralCulture && c.Parent != CultureInfo.InvariantCulture && !c.Equals(CultureInfo.InvariantCulture)) c = c.Parent;
            return c.Equals(CultureInfo.InvariantCulture) ? "Unknown" : c.EnglishName;
        }
    }

    /// <summary>The culture code ("en-US", "vi-VN"; "" when unknown).</summary>
    public string LanguageCode => Culture.Name;

    /// <summary>Names of the graphics quality levels, lowest first.</summary>
    public IReadOnlyList<string> QualityNames { get; set; } = new[] { "Low", "Medium", "High" };

    int _quality = 2;
    /// <summary>Index into <see cref="QualityNames"/>, clamped.</summary>
    public int QualityLevel
    {
        get => _quality;
        set => _quality = Math.Clamp(value, 0, Math.Max(0, QualityNames.Count - 1));
    }
}
