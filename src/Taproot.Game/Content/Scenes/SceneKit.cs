using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Content.Scenes;

/// <summary>Small builders shared by the scene layouts.</summary>
public static class SceneKit
{
    /// <summary>The main camera, looking along +z at the x–y plane.</summary>
    public static Camera MainCamera(World world, Vector3 position, Color background)
    {
        var go = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = position;
        var cam = go.AddComponent<Camera>();
        cam.BackgroundColor = background;
        return cam;
    }

    /// <summary>The main camera with a sky from <paramref name="top"/> down to <paramref name="bottom"/>; the clear colour is <paramref name="background"/>, or the sky's bottom.</summary>
    public static Camera SkyCamera(World world, Vector3 position, Color top, Color bottom, Color? background = null)
    {
        var cam = MainCamera(world, position, background ?? bottom);
        cam.SkyGradient = true;
        cam.SkyTop = top;
        cam.SkyBottom = bottom;
        return cam;
    }

    public static ScreenLabel Label(World world, string name, string text, Vector2 position, float size, Color color)
    {
        var go = new GameObject(world, name);
        var label = go.AddComponent<ScreenLabel>();
        label.Text = text;
        label.Position = position;
        label.FontSize = size;
        label.Color = color;
        return label;
    }

    /// <summary>A box mesh of <paramref name="size"/> at <paramref name="at"/> under <paramref name="parent"/> (local position), drawn with <paramref name="material"/>.</summary>
    public static MeshRenderer Box(Transform parent, string name, Vector3 size, Vector3 at, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var mesh = new Mesh(name);
        MeshBuilder.Box(mesh, size);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
