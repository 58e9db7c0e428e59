using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// A level piece with its own path: in spline mode it places its on-path objects at fractions
/// along its spline, otherwise it places its plain objects at fixed offsets.
/// </summary>
public class HCLevelObject : ILevelObject
{
    /// <summary>One object placed at a fixed offset from the piece (default mode).</summary>
    public sealed class ObjectConfiguration
    {
        public string ObjectKey = "";
        public Vector3 PositionOffset = Vector3.Zero;
        public Quaternion RotationOffset = Quaternion.Identity;
    }

    /// <summary>One object placed along the piece's spline (spline mode).</summary>
    public sealed class OnPathObjects
    {
        public string ObjectKey = "";
        /// <summary>Fraction 0–1 along the piece's spline.</summary>
        public double PositionOnSpline;
        public Vector3 PositionOffset = Vector3.Zero;
        public Quaternion RotationOffset = Quaternion.Identity;
    }

    public List<ObjectConfiguration> m_ObjectsToInstantiate = new();
    /// <summary>The piece's own path, with points in the piece's local space so it moves with the piece.</summary>
    public Spline? m_Spline;
    public List<OnPathObjects> m_OnPathObjects = new();

    /// <summary>The piece's own path.</summary>
    public Spline? Spline => m_Spline;

    /// <summary>
    /// Spline mode when the piece's own config asks for it; a piece without a config of its own
    /// follows the level's config.
    /// </summary>
    public override void Build(GameConfig gameConfig)
    {
        bool splines = (m_GameConfig ?? gameConfig).NeedSplinesInLevelGeneration;
        if (splines) HandleSplineBuild(gameConfig);
        else HandleDefaultBuild(gameConfig);
    }

    /// <summary>Clones each on-path object under the piece at its place on the spline, turned with the path.</summary>
    public void HandleSplineBuild(GameConfig gameConfig)
    {
        if (m_OnPathObjects.Count == 0) return;
        var spline = m_Spline
            ?? throw new InvalidOperationException($"The level piece '{Name}' has on-path objects but no spline to place them on.");
        var sample = new SplineSample();
        foreach (var entry in m_OnPathObjects)
        {
            spline.Evaluate(entry.PositionOnSpline, ref sample);
            var go = gameConfig.GetPrefabFor(entry.ObjectKey).Instantiate(Transform);
            // pieces are placed before they are moved along the chain, so the world sample is
            // taken back into the piece's space (the same thing for a piece at the origin)
            go.Transform.LocalPosition = Transform.InverseTransformPoint(sample.Position) + entry.PositionOffset;
            go.Transform.LocalRotation = Quaternion.Inverse(Transform.Rotation) * sample.Rotation * entry.RotationOffset;
        }
    }

    /// <summary>Clones each plain object under the piece at its offset.</summary>
    public void HandleDefaultBuild(GameConfig gameConfig)
    {
        foreach (var entry in m_ObjectsToInstantiate)
        {
            var go = gameConfig.GetPrefabFor(entry.ObjectKey).Instantiate(Transform);
            go.Transform.LocalPosition = entry.PositionOffset;
            go.Transform.LocalRotation = entry.RotationOffset;
        }
    }
}
