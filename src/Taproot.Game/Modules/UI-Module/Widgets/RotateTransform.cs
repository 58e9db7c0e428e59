using System.Collections;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>A decoration that turns clockwise about its forward axis in real time, so it keeps turning while the game is paused.</summary>
public class RotateTransform : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float m_RotationSpeed = 10f;

    /// <summary>True while the turning routine should run; clearing it ends the routine at its next step.</summary>
    public bool IsRotation { get; set; }

    protected override void OnEnable()
    {
        IsRotation = true;
        StartCoroutine(Rotate());
    }

    protected override void OnDisable() => IsRotation = false;

    /// <summary>Once per frame while <see cref="IsRotation"/>: z angle −= speed × real frame time; x and y become 0.</summary>
    public IEnumerator Rotate()
    {
        while (IsRotation)
        {
            float z = Transform.EulerAngles.Z - m_RotationSpeed * World.Time.UnscaledDeltaTime;
            Transform.Rotation = Quat.AngleAxis(z, System.Numerics.Vector3.UnitZ);
            yield return null;
        }
    }
}
