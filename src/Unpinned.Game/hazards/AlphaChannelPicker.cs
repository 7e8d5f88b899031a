using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>Pulses a liquid's fill: the alpha walks between 0 and 1 by 0.01 a frame and turns at either end.</summary>
public class AlphaChannelPicker : Component
{
    const float Step = 0.01f;

    public LiquidRenderer? WSpawner;
    /// <summary>The last fill colour written.</summary>
    public Color color;
    /// <summary>+1 while the alpha rises, −1 while it falls.</summary>
    public int wise = 1;

    protected override void Tick()
    {
        if (WSpawner == null) return;
        var fill = WSpawner.Fill;
        float alpha = fill.A + wise * Step;
        color = fill.WithAlpha(Math.Clamp(alpha, 0f, 1f));
        WSpawner.Fill = color;
        if (alpha >= 1f || alpha <= 0f) wise = -wise;
    }
}
