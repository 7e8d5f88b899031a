namespace Unpinned.Runtime;

/// <summary>
/// What the command line asked of the game beyond the window itself: the interface language and a level to
/// open straight away (mode, number and pins to pull). Hosts put one in <c>world.Services</c>; null fields were
/// not given.
/// </summary>
public sealed record StartupOptions
{
    public string? Language { get; init; }
    public string? Mode { get; init; }
    public int? Level { get; init; }
    /// <summary>The --pull text as given; the level code reads it.</summary>
    public string? Pull { get; init; }
}
