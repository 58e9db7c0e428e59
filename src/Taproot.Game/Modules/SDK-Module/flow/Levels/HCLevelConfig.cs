using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// A level assembled from pieces under a fresh "Level" root. In spline mode the pieces are
/// chained end to start and their paths merged into one level spline that movers follow; in
/// default mode each piece is placed where its configuration says. Either way the build ends by
/// raising <c>OnLoaded</c> with this config.
/// </summary>
public class HCLevelConfig : ILevelConfig
{
    /// <summary>One piece of the level.</summary>
    public sealed class Configuration
    {
        /// <summary>The piece's template; its root carries an <see cref="HCLevelObject"/>.</summary>
        public Template? LevelObject;
        /// <summary>World position (default mode only).</summary>
        public Vector3 Position;
        /// <summary>Euler angles in degrees (default mode only).</summary>
        public Vector3 Rotation;
        /// <summary>Local scale (default mode only).</summary>
        public Vector3 Scale = Vector3.One;
    }

    /// <summary>The name of every level root.</summary>
    public const string LEVEL_ROOT_NAME = "Level";
    /// <summary>Samples per segment of the merged level spline.</summary>
    public const int LEVEL_SPLINE_SAMPLE_RATE = 20;

    /// <summary>The pieces, in order.</summary>
    public List<Configuration> LevelObjectConfigurations = new();
    /// <summary>The level's baked navigation data (loaded by <see cref="HCControllerWithNavmesh"/>).</summary>
    public NavMeshData? NavMeshData;

    /// <summary>Builds with the controller's game config; returns the "Level" root.</summary>
    public override Transform BuildLevel(IGameController gameController) => _BuildLevel(gameController.GameConfig());

    /// <summary>Replaces any "Level" object by a new one, builds the pieces, fills the extras, raises <c>OnLoaded</c> and returns the root.</summary>
    protected virtual Transform _BuildLevel(GameConfig gameConfig)
    {
        var world = World.Current;
        // every "Level", active or not: two roots would leave the old level's objects in play
        while (world.Find.ByName(LEVEL_ROOT_NAME, includeInactive: true) is { } old) GameObject.DestroyImmediate(old);

        var root = new GameObject(world, LEVEL_ROOT_NAME).Transform;
        if (gameConfig.NeedSplinesInLevelGeneration) _BuildSplineBasedLevel(gameConfig, root);
        else _BuildDefaultLevel(gameConfig, root);
        FillLevel(gameConfig, root);

        var events = TolvanSDK.Instance.GetManager<EventManager>()
            ?? throw new InvalidOperationException("A level was built while the host has no EventManager; OnLoaded cannot be raised.");
        events.TriggerEvent(Bindings.Events.OnLoaded, this);
        return root;
    }

    /// <summary>
    /// Puts further objects under <paramref name="levelParent"/> after the pieces. Empty here;
    /// configs whose content is not made of pieces (the tree game's) override it.
    /// </summary>
    protected virtual void FillLevel(GameConfig gameConfig, Transform levelParent) { }

    private void _BuildDefaultLevel(GameConfig gameConfig, Transform levelParent)
    {
        foreach (var configuration in LevelObjectConfigurations)
        {
            var piece = ClonePiece(configuration, levelParent);
            piece.Transform.Position = configuration.Position;
            piece.Transform.Rotation = Quat.Euler(configuration.Rotation);
            piece.Transform.LocalScale = configuration.Scale;
            piece.Build(gameConfig);
        }
    }

    private void _BuildSplineBasedLevel(GameConfig gameConfig, Transform levelParent)
    {
        var positions = new List<Vector3>();
        SplineSample? previousEnd = null;
        foreach (var configuration in LevelObjectConfigurations)
        {
            var piece = ClonePiece(configuration, levelParent);
            piece.Build(gameConfig);
            if (previousEnd is { } end)
            {
                // the piece starts where the previous one's path ended, facing the same way
                piece.Transform.Position = end.Position;
                piece.Transform.Rotation = Quat.LookRotation(end.Direction);
            }
            var spline = piece.Spline
                ?? throw new InvalidOperationException($"The level piece '{piece.Name}' has no spline; spline-based levels chain their pieces along their splines.");
            spline.RebuildImmediate();
            for (int i = 0; i < spline.PointCount; i++) positions.Add(spline.GetPoint(i, SplineSpace.World).Position);
            previousEnd = spline.PointCount > 0 ? spline.EvaluateAtPoint(spline.PointCount - 1) : previousEnd;
        }

        var levelSpline = levelParent.GameObject.AddComponent<Spline>();
        levelSpline.Kind = SplineKind.BSpline;
        levelSpline.SampleRate = LEVEL_SPLINE_SAMPLE_RATE;
        levelSpline.SampleMode = SplineSampleMode.Uniform;
        levelSpline.RebuildImmediate();

        var points = new SplinePoint[positions.Count];
        for (int i = 0; i < points.Length; i++)
            points[i] = new SplinePoint(positions[i], Vector3.Zero, Vector3.Zero, Vector3.UnitY, 1f, new Color(0f, 0f, 0f, 0f));
        levelSpline.SetPoints(points, SplineSpace.World);
        levelSpline.RebuildImmediate();

        if (TolvanSDK.Instance.Controller is HCController controller) controller.LevelSpline = levelSpline;
    }

    private static HCLevelObject ClonePiece(Configuration configuration, Transform levelParent)
    {
        var template = configuration.LevelObject
            ?? throw new InvalidOperationException("A level configuration entry has no level object template.");
        var go = template.Instantiate(levelParent);
        return go.GetComponent<HCLevelObject>()
            ?? throw new InvalidOperationException($"The level object template '{template.Name}' builds no HCLevelObject on its root.");
    }
}
