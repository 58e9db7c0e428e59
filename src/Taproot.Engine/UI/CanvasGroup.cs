namespace Taproot.Engine;

/// <summary>
/// Fades and locks a subtree at once: <see cref="Alpha"/> multiplies every graphic below,
/// <see cref="Interactable"/> false makes every selectable below refuse input, and
/// <see cref="BlocksRaycasts"/> false lets the UI ray pass through the subtree.
/// </summary>
public sealed class CanvasGroup : UiBehaviour
{
    private float _alpha = 1f;
    private bool _interactable = true, _blocksRaycasts = true, _ignoreParentGroups;

    public float Alpha { get => _alpha; set => _alpha = Calc.Clamp01(value); }
    public bool Interactable { get => _interactable; set { _interactable = value; SetDirty(); } }
    public bool BlocksRaycasts { get => _blocksRaycasts; set { _blocksRaycasts = value; SetDirty(); } }
    /// <summary>When set, groups above this one have no effect below it.</summary>
    public bool IgnoreParentGroups { get => _ignoreParentGroups; set { _ignoreParentGroups = value; SetDirty(); } }

    internal override void AttachTo(RectTransform rect) => Claim(ref rect.Group, this, "canvas group");
    internal override void DetachFrom(RectTransform rect) => Release(ref rect.Group, this);
}
