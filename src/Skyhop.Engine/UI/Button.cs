namespace Skyhop.Engine.UI;

/// <summary>
/// Something to press: the event system clicks it when a press and a release both land on it while it
/// and every canvas group above it are interactable. Its target graphic shows a normal, a pressed and
/// a disabled look.
/// </summary>
public sealed class Button : Skyhop.Engine.Scene.Component
{
    private Graphic? _targetGraphic;
    private bool _targetSearched;

    /// <summary>Called on every click, in the order listeners were added.</summary>
    public UIEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Held down by the pointer, which is still over it.</summary>
    public bool IsPressed { get; internal set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic that shows the button's look; the graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!_targetSearched)
            {
                _targetSearched = true;
                SetTarget(GetComponent<Graphic>());
            }
            return _targetGraphic;
        }
        set
        {
            _targetSearched = true;
            SetTarget(value);
        }
    }

    /// <summary>Usable now: enabled, active, interactable, and no group above says otherwise.</summary>
    public bool IsInteractableInHierarchy => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(SceneObject);

    public Color CurrentTint => !IsInteractableInHierarchy ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    /// <summary>Clicks the button as a press and release on it would: only when it is usable. Returns whether it clicked.</summary>
    public bool Click()
    {
        if (!IsInteractableInHierarchy)
        {
            return false;
        }
        OnClick.Invoke(Log);
        return true;
    }

    protected internal override void OnCreated() => _ = TargetGraphic;

    protected internal override void OnDisabled() => IsPressed = false;

    private void SetTarget(Graphic? graphic)
    {
        if (_targetGraphic is not null && ReferenceEquals(_targetGraphic.TintSource, this))
        {
            _targetGraphic.TintSource = null;
        }
        _targetGraphic = graphic;
        if (graphic is not null)
        {
            graphic.TintSource = this;
        }
    }
}
