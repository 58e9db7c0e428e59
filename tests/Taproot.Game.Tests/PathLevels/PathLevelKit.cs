using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Runner;
using Taproot.Game.Tests.Levels;
using Taproot.Testing;
using Tolvan.Tech;

namespace Taproot.Game.Tests.PathLevels;

/// <summary>
/// Small level pieces for building levels by hand: a piece whose local path runs through the
/// given points and carries the given on-path entries, and a catalogue with one marker object.
/// </summary>
internal static class PathLevelKit
{
    public const string MarkerKey = "Marker";

    public static Template Piece(string name, Vector3[] points, params HCLevelObject.OnPathObjects[] onPath) => new(name, parent =>
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        var spline = go.AddComponent<Spline>();
        spline.Space = SplineSpace.Local;
        spline.Kind = SplineKind.Linear;
        spline.SampleMode = SplineSampleMode.Uniform;
        var pts = new SplinePoint[points.Length];
        for (int i = 0; i < points.Length; i++) pts[i] = new SplinePoint(points[i]);
        spline.SetPoints(pts, SplineSpace.Local);
        var piece = new HCLevelObject { m_Spline = spline };
        piece.m_OnPathObjects.AddRange(onPath);
        go.AddComponent(piece);
        return go;
    });

    /// <summary>A piece for default mode: no path, plain objects at offsets.</summary>
    public static Template Block(string name, params HCLevelObject.ObjectConfiguration[] objects) => new(name, parent =>
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        var piece = new HCLevelObject();
        piece.m_ObjectsToInstantiate.AddRange(objects);
        go.AddComponent(piece);
        return go;
    });

    public static GameConfig Catalogue(bool splines) => new()
    {
        NeedSplinesInLevelGeneration = splines,
        ObjectDB = [new GameConfig.ObjectEntry { ObjectKey = MarkerKey, Prefab = new Template("Marker", p => { var m = new GameObject("Marker"); if (p is not null) m.Transform.SetParent(p, false); return m; }) }],
    };

    public static HCLevelConfig Level(params Template[] pieces)
    {
        var config = new HCLevelConfig();
        foreach (var piece in pieces) config.LevelObjectConfigurations.Add(new HCLevelConfig.Configuration { LevelObject = piece });
        return config;
    }

    /// <summary>The runner demo booted (a host with its events and the scene's HCController), analytics recorded.</summary>
    public static (SimulationHarness Sim, HCController Controller, RecordingAnalytics Analytics) BootRunner()
    {
        var sim = new SimulationHarness(scene: Taproot.Game.Content.Runner.RunnerScene.Name);
        var analytics = new RecordingAnalytics();
        sim.World.Services.Set<IAnalyticsSdk>(analytics);
        var controller = (HCController)TolvanSDK.Instance.Controller!;
        return (sim, controller, analytics);
    }

    /// <summary>Opens a scene from the launcher as a player does: drags the list up until its button is in view, then presses it.</summary>
    public static void OpenFromLauncher(SimulationHarness sim, string scene)
    {
        // scene buttons switch behind the loading panel: let a switch to the launcher finish first
        sim.UntilScene(Taproot.Game.Content.Launcher.LauncherScene.Name);
        var list = sim.FindObject("SceneList")!.GetComponent<RectTransform>()!;
        for (int drags = 0; drags < 10; drags++)
        {
            sim.Frames(1);
            var view = list.GetScreenRect();
            var button = sim.FindObject(Taproot.Game.Content.Launcher.LauncherScene.ButtonPrefix + scene)!.GetComponent<RectTransform>()!.GetScreenRect();
            if (view.Contains(button.Center) && button.Center.Y > view.Y + button.Height) break;
            var from = new Vector2(view.Center.X, view.Y + view.Height * 0.3f);
            sim.Down(from);
            sim.Frames(1);
            for (int i = 1; i <= 8; i++) { sim.Move(from + new Vector2(0f, 30f * i)); sim.Frames(1); }
            sim.Up();
            sim.Frames(20);
        }
        sim.Click(Taproot.Game.Content.Launcher.LauncherScene.ButtonPrefix + scene);
        sim.UntilScene(scene);
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
