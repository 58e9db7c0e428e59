using System.Numerics;
using Taproot.Engine;

/// <summary>
/// A side root: it scales up from nothing over 0.8 s and, while <see cref="activated"/>, runs
/// its opening blend shape once (0 → 100, or 100 → 0 when <see cref="reverse"/>).
/// </summary>
public class RootBranch : Behaviour
{
    /// <summary>Seconds the scale-in takes.</summary>
    public const float GrowInSeconds = 0.8f;

    /// <summary>Progress runs from 0 to 1 in 1 / speed seconds.</summary>
    public float speed = 2f;
    public bool reverse;
    public SkinnedMeshRenderer? skinned;
    public float timer;
    public bool activated;
    /// <summary>The local scale remembered before the first frame.</summary>
    public Vector3 sc;

    /// <summary>Starts the opening animation.</summary>
    public void Activate() => activated = true;

    protected override void Start()
    {
        sc = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        Transform.DOScale(sc.X, GrowInSeconds);
    }

    protected override void Update()
    {
        if (!activated) return;
        timer = Calc.MoveTowards(timer, 1f, Time.DeltaTime * speed);
        float weight = reverse ? 100f - timer * 100f : timer * 100f;
        if (skinned?.SharedMesh is not null) skinned.SetBlendShapeWeight(0, weight);
        if (timer == 1f)
        {
            timer = 0f;
            activated = false;
        }
    }
}
