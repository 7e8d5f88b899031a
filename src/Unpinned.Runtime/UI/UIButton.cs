namespace Unpinned.Runtime;

/// <summary>
/// A pressable element: it dips to <see cref="PressedScale"/> while held and raises <see cref="OnClick"/> when released
/// over itself. Hits come through the raycast-target elements on its entity and below (usually its image).
/// A button that is not interactable still takes the touch, shows <see cref="DisabledTint"/> and clicks nothing.
/// </summary>
public class UIButton : Component, IUIPressHandler
{
    bool _interactable = true;
    bool _held;
    UIElement? _targetGraphic;

    public readonly List<Action> OnClick = new();
    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; if (!value) _held = false; ApplyTint(); }
    }
    /// <summary>The element greyed while not interactable; the first element on this entity when not set.</summary>
    public UIElement? TargetGraphic { get => _targetGraphic ?? GetComponent<UIElement>(); set => _targetGraphic = value; }
    public float PressedScale { get; set; } = 0.92f;
    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 1f);
    /// <summary>Seconds (real time) the dip and its recovery take to mostly settle.</summary>
    public float FeedbackSeconds { get; set; } = 0.06f;

    public bool IsHeld => _held;

    RectTransform Rect => GetComponent<RectTransform>() ?? (RectTransform)Entity.AddComponent(new RectTransform());

    protected internal override void OnCreate() => _ = Rect;

    protected internal override void OnActivate() => ApplyTint();

    protected internal override void OnDeactivate()
    {
        _held = false;
        Rect.FeedbackScale = 1f;
    }

    protected internal override void LateTick()
    {
        ApplyTint();
        var rect = Rect;
        float target = _held ? PressedScale : 1f;
        float k = FeedbackSeconds <= 0 ? 1f : 1f - MathF.Exp(-World.Time.RealDeltaTime * 3f / FeedbackSeconds);
        rect.FeedbackScale += (target - rect.FeedbackScale) * k;
        if (MathF.Abs(rect.FeedbackScale - target) < 1e-3f) rect.FeedbackScale = target;
    }

    /// <summary>Clicks as if tapped (does nothing while not interactable).</summary>
    public void Click()
    {
        if (!_interactable || !IsActiveAndEnabled) return;
        Clicked();
    }

    /// <summary>Runs the click: toggles flip first, then every listener in order.</summary>
    protected virtual void Clicked()
    {
        foreach (var action in OnClick.ToArray())
        {
            try { action(); }
            catch (Exception e) { Log.Write($"error in click of {this}: {e.GetType().Name}: {e.Message}"); }
        }
    }

    void ApplyTint()
    {
        var graphic = TargetGraphic;
        if (graphic != null) graphic.StateTint = _interactable ? Color.White : DisabledTint;
    }

    void IUIPressHandler.OnUIPress() => _held = _interactable;
    void IUIPressHandler.OnUIRelease(bool inside)
    {
        bool wasHeld = _held;
        _held = false;
        if (wasHeld && inside) Click();
    }
    void IUIPressHandler.OnUICancel() => _held = false;
}
