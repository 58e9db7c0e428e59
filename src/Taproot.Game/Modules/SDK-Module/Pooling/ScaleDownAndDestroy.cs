using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Stops the copy's physics, shrinks it to a tenth of its size, then destroys it.</summary>
public class ScaleDownAndDestroy : IStylishDestroyer
{
    /// <summary>Seconds the shrink takes.</summary>
    public float m_ScaleTime = 0.5f;
    public Ease m_ScaleEase = Ease.InSine;

    public override void HandleDestroy(GameObject go)
    {
        var rb = go.GetComponent<Rigidbody>();
        if (rb is not null) rb.IsKinematic = true;
        var t = go.Transform;
        t.DOScale(t.LocalScale * 0.1f, m_ScaleTime)
            .SetEase(m_ScaleEase)
            .OnComplete(() => GameObject.Destroy(go));
    }
}
