namespace Unpinned.Runtime;

/// <summary>
/// Time as the host drives it. Game time is scaled by <see cref="TimeScale"/>; real time is not.
/// The fixed physics step runs as often as scaled game time asks, so a time scale of 0 freezes physics.
/// </summary>
public sealed class GameTime
{
    /// <summary>The longest frame the world accepts; longer gaps (a debugger stop, a slow load) are clamped.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Scaled seconds of the current frame (or the fixed step while physics ticks run).</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Unscaled seconds of the current frame.</summary>
    public float RealDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; internal set; }
    /// <summary>Unscaled seconds since the world started.</summary>
    public double RealTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 1f / 60f;
    public long FrameCount { get; internal set; }
    /// <summary>True while physics ticks run (then <see cref="DeltaTime"/> is the fixed step).</summary>
    public bool InPhysicsStep { get; internal set; }
    internal double FixedAccumulator;
}
