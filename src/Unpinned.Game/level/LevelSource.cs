using Unpinned.Runtime;

namespace Unpinned.Game.Level;

/// <summary>Where an entity was written, for log lines: the template of its nearest ancestor built from one.</summary>
public static class LevelSource
{
    public static string Of(Entity entity)
    {
        for (var e = entity; e != null; e = e.Parent)
            if (e.TemplatePath != null) return e.TemplatePath;
        return "(no template)";
    }
}
