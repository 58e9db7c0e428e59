using System.Numerics;

namespace Taproot.Engine.Tests.Tweens;

/// <summary>A headless world with its tween system, and a log of callbacks stamped with game time.</summary>
internal sealed class TweenFixture : IDisposable
{
    public readonly TestWorld T = new();
    public readonly TweenSystem Tweens;
    public readonly List<string> Log = new();

    public TweenFixture() => Tweens = TweenSystem.Of(T.World);

    public World World => T.World;
    public void Frames(int n) => T.Frames(n);
    public void Seconds(float s) => T.Seconds(s);
    public float Now => T.World.Time.Time;

    /// <summary>A callback that logs its label with the current time in 64ths of a second.</summary>
    public Action Mark(string label) => () => Log.Add($"{label}@{MathF.Round(Now * 64f)}");

    public Transform NewObject(string name = "obj", Vector3 position = default)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.Transform;
    }

    public void Dispose() => T.Dispose();
}
