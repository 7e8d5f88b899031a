using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The UI router: buttons call it, and it turns each press into a class-level notification that the game
/// manager and the screens join. One per scene; a second one destroys itself on create.
/// </summary>
public class UIEventManager : Component
{
    static readonly WorldInstance<UIEventManager> _instance = new();
    static readonly WorldLocal<ClassEvent<int>> _onLevelSelect = new(() => new ClassEvent<int>());
    static readonly WorldLocal<ClassEvent> _onButtonStartPress = new(() => new ClassEvent());
    static readonly WorldLocal<ClassEvent> _onPressHome = new(() => new ClassEvent());

    public static UIEventManager? instance => _instance.Value;

    public static event Action<int> OnLevelSelect { add => _onLevelSelect.Value.Join(value); remove => _onLevelSelect.Value.Leave(value); }
    public static event Action OnButtonStartPress { add => _onButtonStartPress.Value.Join(value); remove => _onButtonStartPress.Value.Leave(value); }
    public static event Action OnPressHome { add => _onPressHome.Value.Join(value); remove => _onPressHome.Value.Leave(value); }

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

    public void LoadLevel(int level) => _onLevelSelect.Value.Raise(level);

    /// <summary>Plays the progress record's current level (start, replay and next level).</summary>
    public void StartButtonPress() => _onButtonStartPress.Value.Raise();

    /// <summary>Leaves the level for the home screen.</summary>
    public void PressHome() => _onPressHome.Value.Raise();
}
