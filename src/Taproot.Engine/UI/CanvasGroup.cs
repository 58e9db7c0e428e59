namespace Taproot.Engine;

/// <summary>
/// Fades and locks a subtree at once: <see cref="alpha"/> multiplies every graphic below,
/// <see cref="interactable"/> false makes every selectable below refuse input, and
/// <see cref="blocksRaycasts"/> false lets the UI ray pass through the subtree.
/// </summary>
public sealed class CanvasGroup : UiBehaviour
{
    private float _alpha = 1f;
    private bool _interactable = true, _blocksRaycasts = true, _ignoreParentGroups;

    public float alpha { get => _alpha; set => _alpha = Calc.Clamp01(value); }
    public bool interactable { get => _interactable; set { _interactable = value; SetDirty(); } }
    public bool blocksRaycasts { get => _blocksRaycasts; set { _blocksRaycasts = value; SetDirty(); } }
    /// <summary>When set, groups above this one have no effect below it.</summary>
    public bool ignoreParentGroups { get => _ignoreParentGroups; set { _ignoreParentGroups = value; SetDirty(); } }

    internal override void AttachTo(RectTransform rect) => Claim(ref rect.Group, this, "canvas group");
    internal override void DetachFrom(RectTransform rect) => Release(ref rect.Group, this);
}
