using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Templating;

// Component and record types written in the test templates (names are unique across the test assembly).
public enum TplMood { Calm, Angry }

public abstract class TplActorBase : Component
{
    float _health = 1f;
    public float Health => _health;
}

public sealed class TplActor : TplActorBase
{
    public TplMood mood;
    public List<int> steps = new();
    public Vector2 aim;
    public Color tint;
    public Entity? target;
    public TplLatch? latch;
    public TplRecord? record;
    int[] _codes = Array.Empty<int>();
    public int[] Codes => _codes;
    public string SeenAtCreate = "";
    public int Creates, Activations;

    protected internal override void OnCreate()
    {
        Creates++;
        SeenAtCreate = $"{mood} {Health} {target?.Name} {latch?.damage}";
    }

    protected internal override void OnActivate() => Activations++;
}

public sealed class TplLatch : Component
{
    public int damage = 1;
    public string label = "";
}

public sealed class TplRecord
{
    public float speed;
    public string anim = "";
}

public sealed class TplSetting
{
    public int maxLevelNormal = 10;
    public List<int> unlockAt = new();
    float _coinScale = 1f;
    public float CoinScale => _coinScale;
}

static class Fixture
{
    /// <summary>A resource path no other test uses, so log lines can be traced to it.</summary>
    public static string Unique(string prefix) => $"{prefix}-{Guid.NewGuid():N}";

    public static int LinesMentioning(string text) => Log.Recent.Count(l => l.Contains(text, StringComparison.Ordinal));
}
