namespace Unpinned.Runtime;

/// <summary>A button with an on/off state; a click flips it. Shows <see cref="OnGraphic"/> or <see cref="OffGraphic"/>.</summary>
public sealed class UIToggle : UIButton
{
    bool _isOn = true;

    public readonly List<Action<bool>> OnValueChanged = new();
    public Entity? OnGraphic { get; set; }
    public Entity? OffGraphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) { ShowState(); return; }
            _isOn = value;
            ShowState();
            foreach (var action in OnValueChanged.ToArray())
            {
                try { action(value); }
                catch (Exception e) { Log.Write($"error in toggle change of {this}: {e.GetType().Name}: {e.Message}"); }
            }
        }
    }

    /// <summary>Sets the state without telling the listeners (loading saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) { _isOn = value; ShowState(); }

    protected internal override void OnActivate() { base.OnActivate(); ShowState(); }

    protected override void Clicked()
    {
        IsOn = !IsOn;
        base.Clicked();
    }

    void ShowState()
    {
        OnGraphic?.SetActive(_isOn);
        OffGraphic?.SetActive(!_isOn);
    }
}
