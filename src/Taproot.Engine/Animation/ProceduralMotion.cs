namespace Taproot.Engine;

/// <summary>
/// What a state does to its rig, computed each frame instead of read from recorded clips: add
/// offsets to the bones it moves (found by name with <see cref="Animator.BoneIndex"/>) from the
/// state's time and the animator's parameters. Motions are shared by every animator using the
/// controller, so they keep no per-character state.
/// </summary>
public abstract class ProceduralMotion
{
    /// <summary>Writes this motion's offsets into <paramref name="pose"/> (cleared before) at <paramref name="stateTime"/> seconds into the state.</summary>
    public abstract void Sample(Animator animator, float stateTime, AnimationPose pose);
}

/// <summary>Several motions played together, their offsets summed (a walk under a carry pose).</summary>
public sealed class LayeredMotion : ProceduralMotion
{
    private readonly ProceduralMotion[] _layers;

    public LayeredMotion(params ProceduralMotion[] layers) => _layers = layers;

    public override void Sample(Animator animator, float stateTime, AnimationPose pose)
    {
        for (int i = 0; i < _layers.Length; i++) _layers[i].Sample(animator, stateTime, pose);
    }
}
