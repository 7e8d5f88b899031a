using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>Gives the particle emitter on its entity a tint and size that change over each particle's life, set from templates.</summary>
public class ParticleFade : Component
{
    public Color startTint = Color.White;
    public Color endTint = Color.White.WithAlpha(0f);
    public float startSize = 1f;
    public float endSize = 1f;

    protected override void OnCreate()
    {
        var emitter = GetComponent<ParticleEmitter>();
        if (emitter == null)
        {
            Log.Write($"ParticleFade on '{Entity.Name}' has no particle emitter beside it");
            return;
        }
        emitter.ColorOverLife = new LifeGradient((0f, startTint), (1f, endTint));
        emitter.SizeOverLife = new LifeCurve((0f, startSize), (1f, endSize));
    }
}
