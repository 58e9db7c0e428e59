namespace Taproot.Engine;

/// <summary>
/// Base of every UI component: it lives beside a <see cref="RectTransform"/> (added when
/// missing), puts its object on the "UI" layer when it was on the default one, and tells the
/// UI system when it appears or goes so the layout is redone.
/// </summary>
public abstract class UiBehaviour : Behaviour
{
    private RectTransform? _rect;
    private UiSystem? _ui;

    /// <summary>The rectangle of this object (added on first use when the object has none).</summary>
    public RectTransform RectTransform => _rect is { IsAlive: true } ? _rect : _rect = RectTransform.GetOrAdd(GameObject);

    /// <summary>The UI system of this world (joins the world on first use).</summary>
    internal UiSystem Ui => _ui ??= UiSystem.For(World);

    protected internal override void Awake()
    {
        if (GameObject.Layer == 0) GameObject.Layer = UiSystem.UiLayer;
        AttachTo(RectTransform);
    }

    protected internal override void OnEnable() => Ui.MarkLayoutDirty();
    protected internal override void OnDisable() => Ui.MarkLayoutDirty();

    protected internal override void OnDestroy()
    {
        if (_rect is not null) DetachFrom(_rect);
    }

    /// <summary>Registers this component in its rectangle's slots (graphic, group, layout…).</summary>
    internal virtual void AttachTo(RectTransform rect) { }
    internal virtual void DetachFrom(RectTransform rect) { }

    /// <summary>Asks for a layout pass before the next hit test or draw (nothing to do before the component woke).</summary>
    protected void SetLayoutDirty() { if (Awoken && IsAlive) Ui.MarkLayoutDirty(); }

    /// <summary>Asks for the hit-test list to be rebuilt before the next hit test.</summary>
    protected void SetDirty() { if (Awoken && IsAlive) Ui.MarkDirty(); }

    /// <summary>Puts a component in a slot, refusing a second one of the same kind on the object.</summary>
    internal static void Claim<T>(ref T? slot, T value, string kind) where T : UiBehaviour
    {
        if (slot is { IsAlive: true } other && !ReferenceEquals(other, value))
        {
            Log.Warning($"UI: '{value.Name}' already has a {kind} ({other.GetType().Name}); the {value.GetType().Name} added later is ignored.");
            return;
        }
        slot = value;
    }

    internal static void Release<T>(ref T? slot, T value) where T : UiBehaviour
    {
        if (ReferenceEquals(slot, value)) slot = null;
    }
}
