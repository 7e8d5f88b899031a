namespace Unpinned.Runtime;

/// <summary>Plays every running tween of a world once per frame, after the frame ticks and sequences.</summary>
public sealed class TweenSystem : WorldSystem
{
    readonly List<Tween> _tweens = new();

    public override int Order => 100;

    /// <summary>Tweens playing on their own (children of sequences are counted with their sequence).</summary>
    public int Count => _tweens.Count(t => t.IsActive && !t.InSequence);

    internal void Add(Tween tween) => _tweens.Add(tween);

    protected internal override void Update(float dt, float realDt)
    {
        int count = _tweens.Count;   // tweens created by callbacks start next frame
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && !t.InSequence) t.Advance(dt, realDt);
        }
        _tweens.RemoveAll(t => !t.IsActive || t.InSequence);
    }

    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        foreach (var t in _tweens.ToArray())
            if (t.IsActive && !t.InSequence && Equals(t.Target, target)) { t.Kill(complete); killed++; }
        return killed;
    }

    public void KillAll()
    {
        foreach (var t in _tweens.ToArray()) t.StopNow();
        _tweens.Clear();
    }

    protected internal override void Shutdown() => KillAll();
}
