using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>The debug log lines about a level's data: those that name the level or a template it uses.</summary>
public static class LoadErrors
{
    public static List<string> Of(Template level, IReadOnlyList<string> logged)
    {
        var paths = level.Uses.Append(level.Path).ToList();
        return logged.Where(line => paths.Any(p => line.StartsWith(p + ":", StringComparison.Ordinal) || line.Contains($"'{p}'", StringComparison.Ordinal))).ToList();
    }
}
