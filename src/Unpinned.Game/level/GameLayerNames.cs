using System.Runtime.CompilerServices;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Level;

/// <summary>Lets templates name the game's layers ("layer": "Pin") as soon as the game's code is loaded.</summary>
static class GameLayerNames
{
#pragma warning disable CA2255 // the layer names must be known before any template is read
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        foreach (var layer in Enum.GetValues<ELayer>())
            Templates.LayerNames.TryAdd(layer.ToString(), (int)layer);
    }
}
