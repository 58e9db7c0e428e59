using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Tests.Pooling;

/// <summary>Small templates for pool and burst tests.</summary>
internal static class PoolKit
{
    /// <summary>A plain object named <paramref name="name"/>.</summary>
    public static Template Plain(string name) => new(name, parent =>
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    });

    /// <summary>A ball with a body and a sphere collider, built at <paramref name="scale"/>.</summary>
    public static Template Ball(float scale = 1f) => new("Ball", parent =>
    {
        var go = new GameObject("Ball");
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalScale = new Vector3(scale);
        go.AddComponent<SphereCollider>();
        go.AddComponent(new Rigidbody { UseGravity = false });
        return go;
    });
}
