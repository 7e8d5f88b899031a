using Unpinned.Game.Core;
using Unpinned.Game.Puzzle;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Desktop.Scenes;

/// <summary>
/// Ropes, wood blocks, a pad, a teleporter, a door and a trap lever from their templates ("showcase/puzzle-pieces"),
/// with the game's pin input so a touch does what it does in a level, and the sound service for their sounds.
/// </summary>
public static class PuzzlePiecesScene
{
    public const string Name = "puzzle-pieces";
    public const string Layout = "showcase/puzzle-pieces";

    public static void Build(World world)
    {
        RuntimeDefaults.Install(world);
        new Entity(world, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>().Background = Color.FromHex("#221F3B");
        new Entity(world, "Sound").AddComponent<SoundManager>();
        var input = new Entity(world, "Pin Input").AddComponent<GamePlayMgr>();
        input._gamePlayData.raycastPin = (1 << (int)ELayer.Pin) | (1 << (int)ELayer.Box);
        input._gamePlayData._angleMaxMove = 80;
        input._gamePlayData._rangeMinMovePin = 30;
        if (Templates.Instantiate(Layout) == null) Log.Write($"scene {Name}: the layout {Layout} does not load");
    }
}
