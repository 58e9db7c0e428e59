namespace Taproot.Engine;

/// <summary>How a selectable shows its state.</summary>
[Flags]
public enum SelectableTransition
{
    None = 0,
    /// <summary>Multiplies the target graphic's colour by the state colour.</summary>
    ColorTint = 1,
    /// <summary>Shrinks the element (and everything below it) to <see cref="Selectable.PressedScale"/> while held.</summary>
    Scale = 2,
    ColorTintAndScale = ColorTint | Scale,
}

/// <summary>State colours of a selectable, multiplied with its target graphic's colour.</summary>
public record struct ColorBlock(Color NormalColor, Color PressedColor, Color DisabledColor, float ColorMultiplier)
{
    public static ColorBlock Default => new(Color.White, new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f), 1f);
}

/// <summary>
/// Base of the controls a pointer presses (button, toggle, dropdown, input field). A press
/// counts only when the control is interactable (and so are the canvas groups above it); it
/// becomes a click when the same pointer lifts over the control again. While held and over the
/// control it shows the pressed state; when not interactable, the disabled colour.
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private bool _targetSet;
    private int _heldBy = -1;
    private int _armedBy = -1;
    private bool _inside;

    public SelectableTransition Transition = SelectableTransition.ColorTint;
    public ColorBlock Colors = ColorBlock.Default;
    /// <summary>Scale while pressed when the transition includes <see cref="SelectableTransition.Scale"/>.</summary>
    public float PressedScale = 0.93f;

    /// <summary>Whether the control takes presses (see also <see cref="IsInteractable"/>).</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) { _heldBy = -1; _armedBy = -1; }
        }
    }

    /// <summary>The graphic tinted by the state; defaults to the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetSet ? _targetGraphic : GetComponent<Graphic>();
        set
        {
            if (_targetGraphic is not null && ReferenceEquals(_targetGraphic.TintSource, this)) _targetGraphic.TintSource = null;
            _targetGraphic = value;
            _targetSet = true;
            if (value is not null) value.TintSource = this;
        }
    }

    /// <summary>True while no other graphic was named as the target: the graphic beside it is tinted.</summary>
    internal bool UsesOwnGraphic => !_targetSet;

    /// <summary>True while a pointer that pressed the control is down over it.</summary>
    public bool IsPressed => _heldBy >= 0 && _inside;

    /// <summary>Interactable itself and not locked by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<RectTransform>()?.Group;
            if (g is null || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    protected internal override void Awake()
    {
        base.Awake();
        if (!_targetSet && GetComponent<Graphic>() is { } g) g.TintSource = this;
    }

    internal override void AttachTo(RectTransform rect) => Claim(ref rect.Selectable, this, "selectable");
    internal override void DetachFrom(RectTransform rect) => Release(ref rect.Selectable, this);

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _heldBy = -1; _armedBy = -1; _inside = false;
    }

    public virtual void OnPointerDown(UiPointer pointer)
    {
        if (_heldBy >= 0 || !IsInteractable()) return;
        _heldBy = pointer.Id;
        _armedBy = pointer.Id;
        _inside = true;
    }

    public virtual void OnPointerUp(UiPointer pointer)
    {
        if (_heldBy == pointer.Id) { _heldBy = -1; _inside = false; }
    }

    public virtual void OnPointerClick(UiPointer pointer) { }

    /// <summary>True (once) when this pointer's press armed the control and it is still interactable: the click counts.</summary>
    protected bool ConsumeClick(UiPointer pointer)
    {
        if (_armedBy != pointer.Id) return false; // another finger's release must not disarm this one
        _armedBy = -1;
        return IsInteractable();
    }

    /// <summary>A press taken over by a drag (a scroll view) must not click.</summary>
    internal void CancelPress(UiPointer pointer)
    {
        if (_heldBy == pointer.Id) { _heldBy = -1; _inside = false; }
        if (_armedBy == pointer.Id) _armedBy = -1;
    }

    internal void SetPointerInside(int pointerId, bool inside)
    {
        if (_heldBy == pointerId) _inside = inside;
    }

    internal Color StateTint(bool groupsInteractable)
    {
        if ((Transition & SelectableTransition.ColorTint) == 0) return Color.White;
        var c = !_interactable || !groupsInteractable ? Colors.DisabledColor : IsPressed ? Colors.PressedColor : Colors.NormalColor;
        return c * Colors.ColorMultiplier;
    }

    internal float StateScale => (Transition & SelectableTransition.Scale) != 0 && IsPressed ? PressedScale : 1f;
}
