using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Breathes its object's scale between two sizes, a thousand times over.</summary>
public class Pulse : Behaviour
{
    public const int Loops = 1000;

    public Vector2 scaleUpTo = new(1.1f, 1.1f);
    public float scaleUpTime = 0.5f;
    public Vector2 scaleDownTo = new(1f, 1f);
    public float scaleDownTime = 0.5f;

    /// <summary>The running sequence (it dies with the transform).</summary>
    public Sequence Sequence { get; private set; }

    protected override void Start()
    {
        Sequence = Tween.Sequence()
            .Append(Transform.DOScale(new Vector3(scaleUpTo.X, scaleUpTo.Y, 0f), scaleUpTime))
            .Append(Transform.DOScale(new Vector3(scaleDownTo.X, scaleDownTo.Y, 0f), scaleDownTime))
            .SetTarget(Transform)
            .SetLoops(Loops);
    }
}
