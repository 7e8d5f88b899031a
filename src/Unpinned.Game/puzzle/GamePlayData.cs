using Unpinned.Runtime;

namespace Unpinned.Game.Puzzle;

/// <summary>Tuning of pin input; design data set on the main scene's <see cref="GamePlayMgr"/>.</summary>
public sealed class GamePlayData
{
    /// <summary>Camera that turns screen points into world points; the main camera when not set.</summary>
    public Camera? _mainCamera;
    /// <summary>Layers that touches and pin-blocking rays can hit.</summary>
    public int raycastPin;
    /// <summary>Length of both ray tests, world units.</summary>
    public float distanceCheck = 2f;
    /// <summary>Largest angle, degrees, between a drag and a pin's pull direction that still pulls it.</summary>
    public float _angleMaxMove;
    /// <summary>Drag distance, screen pixels, beyond which a held pin is tried without waiting for release.</summary>
    public float _rangeMinMovePin;
}
