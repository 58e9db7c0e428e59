namespace Taproot.Engine;

/// <summary>Overrides how a layout group sizes this child, or takes it out of the layout.</summary>
public sealed class LayoutElement : UiBehaviour
{
    private bool _ignoreLayout;
    private float _preferredWidth = -1f, _preferredHeight = -1f;

    /// <summary>Left where it is by layout groups.</summary>
    public bool IgnoreLayout { get => _ignoreLayout; set { _ignoreLayout = value; SetLayoutDirty(); } }
    /// <summary>Width a layout group gives this child; below 0 uses its own size.</summary>
    public float PreferredWidth { get => _preferredWidth; set { _preferredWidth = value; SetLayoutDirty(); } }
    /// <summary>Height a layout group gives this child; below 0 uses its own size.</summary>
    public float PreferredHeight { get => _preferredHeight; set { _preferredHeight = value; SetLayoutDirty(); } }

    internal override void AttachTo(RectTransform rect) => Claim(ref rect.Element, this, "layout element");
    internal override void DetachFrom(RectTransform rect) => Release(ref rect.Element, this);
}
