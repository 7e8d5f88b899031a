using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

static class RockSetting
{
    static readonly Core.WorldLocal<HashSet<string>> _reported = new(() => new HashSet<string>());

    /// <summary>
    /// Makes a rock from <paramref name="rockPref"/> at <paramref name="at"/> with no rotation, under
    /// <paramref name="parent"/> (keeping its world position), and hands it to the level loader.
    /// </summary>
    public static Entity? CreateRock(string? rockPref, Vector3 at, Entity? parent)
    {
        if (string.IsNullOrEmpty(rockPref))
        {
            var where = parent?.Name ?? "(no container)";
            if (_reported.Value.Add(where)) Log.Write($"liquid: drops under '{where}' have no rock template; they set without a rock");
            return null;
        }
        var rock = Templates.Instantiate(rockPref, new Vector3(at.X, at.Y, 0f), Quaternion.Identity, parent);
        if (rock != null) RockRegistry.Add(rock);
        return rock;
    }

    /// <summary>A drop that met the other liquid: a rock where it was, a puff of steam, the hiss.</summary>
    public static void SetDrop(Entity drop, string? rockPref)
    {
        var at = drop.Position;
        CreateRock(rockPref, at, drop.Parent);
        SteamPuff.At(drop.World, new Vector2(at.X, at.Y));
        HazardSounds.Play(Core.ESoundType.LavarOnWater);
        drop.SetActive(false);
    }
}
