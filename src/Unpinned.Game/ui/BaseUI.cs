using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// Base of the screens: a fixed start-up sequence on create (load the parts, find the components, wire the
/// events); every step does nothing unless a screen overrides it.
/// </summary>
public abstract class BaseUI : Component
{
    protected override void OnCreate()
    {
        LoadPrefab();
        GetAllComponents();
        SetUIEvents();
    }

    protected override void OnStart() { }
    protected override void OnActivate() { }
    protected override void OnDestroy() { }
    protected override void OnDeactivate() { }

    public virtual void LoadPrefab() { }
    public virtual void GetAllComponents() { }
    public virtual void SetUIEvents() { }
    public virtual void ButtonOnclickDefaultEvent() { }
    public virtual void Initialize(object? data) { }
}
