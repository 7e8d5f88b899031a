using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Puzzle;

/// <summary>A cuttable segment of a rope: a finger on it, touching or sweeping over it, cuts the rope.</summary>
public sealed class RopeController : Component, ITouchable
{
    public RopeConnection? ropeConnection;

    protected override void OnStart()
    {
        ropeConnection ??= Entity.Parent?.GetComponent<RopeConnection>();
        _ = World.PointerEvents;   // the pointer's over-and-down callbacks start with the first thing that wants them
    }

    public void Touch(GamePlayMgr input, Vector2 screen) => Cut();

    protected override void OnPointerOver() => Cut();

    void Cut()
    {
        if (GameMgr.instance is { isWaitingResult: true }) return;
        ropeConnection ??= Entity.Parent?.GetComponent<RopeConnection>();
        ropeConnection?.DisconnectRope();
    }
}
