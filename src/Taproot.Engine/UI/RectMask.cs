namespace Taproot.Engine;

/// <summary>Clips everything below this object to its rectangle on the screen (scroll views); the UI ray is clipped too.</summary>
public sealed class RectMask : UiBehaviour
{
    internal override void AttachTo(RectTransform rect) => Claim(ref rect.Mask, this, "mask");
    internal override void DetachFrom(RectTransform rect) => Release(ref rect.Mask, this);
}
