using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Characters;

/// <summary>The small levels under Characters/Fixtures, as a designer drafted them.</summary>
static class CharacterFixtures
{
    public static Template Load(string name) =>
        Templates.Parse(Path.GetFileNameWithoutExtension(name), File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Characters", "Fixtures", name)))!;
}
