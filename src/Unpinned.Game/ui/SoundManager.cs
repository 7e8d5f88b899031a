using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The sound service as gameplay code reaches it: <c>SoundManager.Instance?.PlaySound(type)</c>. Until the clips,
/// volume limits and on/off switches are added, it keeps the requests in <see cref="Requested"/> and plays nothing.
/// </summary>
public class SoundManager : Component
{
    static readonly WorldInstance<SoundManager> _instance = new();

    public static SoundManager? Instance => _instance.Value;

    /// <summary>Every sound asked for since the service started, in order.</summary>
    public readonly List<ESoundType> Requested = new();

    protected override void OnCreate()
    {
        var existing = _instance.Value;
        if (existing != null && existing != this && !existing.IsDestroyed)
        {
            Entity.DestroyImmediate();
            return;
        }
        _instance.Value = this;
    }

    protected override void OnDestroy()
    {
        if (_instance.Value == this) _instance.Value = null;
    }

    public virtual void PlaySound(ESoundType type) => Requested.Add(type);
}
