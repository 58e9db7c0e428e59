using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Offsets from the rest pose for each bone of an animator's rig: a position offset, Euler
/// angles in degrees applied after the rest rotation, and a scale offset. A motion writes the
/// bones it moves; the rest stay at zero.
/// </summary>
public sealed class AnimationPose
{
    private Vector3[] _position = Array.Empty<Vector3>();
    private Vector3[] _euler = Array.Empty<Vector3>();
    private Vector3[] _scale = Array.Empty<Vector3>();

    public int BoneCount { get; private set; }

    internal void Resize(int bones)
    {
        BoneCount = bones;
        if (_position.Length < bones)
        {
            _position = new Vector3[bones];
            _euler = new Vector3[bones];
            _scale = new Vector3[bones];
        }
        Clear();
    }

    public void Clear()
    {
        Array.Clear(_position, 0, BoneCount);
        Array.Clear(_euler, 0, BoneCount);
        Array.Clear(_scale, 0, BoneCount);
    }

    public Vector3 GetPosition(int bone) => _position[bone];
    public Vector3 GetEuler(int bone) => _euler[bone];
    public Vector3 GetScale(int bone) => _scale[bone];

    /// <summary>Adds to bone <paramref name="bone"/>'s offsets; a bone of −1 (not in the rig) is ignored.</summary>
    public void Add(int bone, Vector3 position = default, Vector3 euler = default, Vector3 scale = default)
    {
        if (bone < 0) return;
        _position[bone] += position;
        _euler[bone] += euler;
        _scale[bone] += scale;
    }

    /// <summary>Sets this pose to a · (1 − t) + b · t.</summary>
    internal void Blend(AnimationPose a, AnimationPose b, float t)
    {
        for (int i = 0; i < BoneCount; i++)
        {
            _position[i] = Vector3.Lerp(a._position[i], b._position[i], t);
            _euler[i] = Vector3.Lerp(a._euler[i], b._euler[i], t);
            _scale[i] = Vector3.Lerp(a._scale[i], b._scale[i], t);
        }
    }

    internal void CopyFrom(AnimationPose other)
    {
        Array.Copy(other._position, _position, BoneCount);
        Array.Copy(other._euler, _euler, BoneCount);
        Array.Copy(other._scale, _scale, BoneCount);
    }

    internal bool Touches(int bone) => _position[bone] != Vector3.Zero || _euler[bone] != Vector3.Zero || _scale[bone] != Vector3.Zero;
}
