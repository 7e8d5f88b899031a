using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>
/// Physics layers of liquid drops. Water and magma share <see cref="ELayer.Water"/> because they must meet to set
/// into rock; gas and frost each keep to a layer of their own that ignores the other liquids, so a cloud drifting
/// through a pool costs no drop-to-drop contacts.
/// </summary>
public static class LiquidLayers
{
    public const int WaterAndMagma = (int)ELayer.Water;
    public const int Gas = 6;
    public const int Frost = 7;

    public static void Apply(PhysicsSystem physics)
    {
        physics.SetLayerCollision(Gas, WaterAndMagma, false);
        physics.SetLayerCollision(Frost, WaterAndMagma, false);
        physics.SetLayerCollision(Gas, Frost, false);
    }
}
