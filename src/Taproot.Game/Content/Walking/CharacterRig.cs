/*
 * Builds a character as a tree of empty joints and mesh-bearing parts, and hands back its root.
 * Joint makes the pivots and Part hangs a mesh under one at an offset, so that turning a joint
 * swings its parts about the shoulder or hip. WalkerAnimator's motions move this rig, so joint
 * names and pivots must change together with them.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Content.Walking;

/// <summary>
/// A small blocky character built in code: a root on the floor, and below it "Body" (with the
/// head, "LeftArm" and "RightArm"), "LeftLeg" and "RightLeg", pivoted where they join so the
/// walker animator swings them. About 1.6 units tall, facing +z.
/// </summary>
public static class CharacterRig
{
    public static GameObject Build(World world, string name, Color shirt, Color skin, Color trousers)
    {
        var root = new GameObject(world, name);
        var shirtMat = new Material(name + "Shirt", shirt);
        var skinMat = new Material(name + "Skin", skin);
        var legMat = new Material(name + "Trousers", trousers);

        // The hip height is 0.7: the torso box, 0.6 tall and centred 0.3 above it, spans 0.7 to
        // 1.3 above the floor.
        var body = Joint(world, root.Transform, "Body", new Vector3(0f, 0.7f, 0f));
        Part(world, body, "Torso", Box(new Vector3(0.6f, 0.6f, 0.36f)), shirtMat, new Vector3(0f, 0.3f, 0f));
        var head = new Mesh("Head");
        MeshBuilder.Sphere(head, 0.26f, 16, 12);
        Part(world, body, "Head", head, skinMat, new Vector3(0f, 0.86f, 0f));
        var nose = new Mesh("Nose");
        MeshBuilder.Sphere(nose, 0.06f, 8, 6);
        Part(world, body, "Nose", nose, skinMat, new Vector3(0f, 0.84f, 0.26f));
        foreach (var (arm, x) in new[] { ("LeftArm", -0.4f), ("RightArm", 0.4f) })
        {
            // The sleeve is 0.5 tall and centred 0.25 below this shoulder pivot, so its top edge
            // lies on the pivot.
            var joint = Joint(world, body, arm, new Vector3(x, 0.55f, 0f));
            Part(world, joint, arm + "Sleeve", Box(new Vector3(0.18f, 0.5f, 0.18f)), shirtMat, new Vector3(0f, -0.25f, 0f));
            Part(world, joint, arm + "Hand", Box(new Vector3(0.16f, 0.12f, 0.16f)), skinMat, new Vector3(0f, -0.55f, 0f));
        }
        foreach (var (leg, x) in new[] { ("LeftLeg", -0.16f), ("RightLeg", 0.16f) })
        {
            // Legs hang from the root, not the body, so moving the body leaves the feet alone. A
            // pivot at 0.7 and a shin 0.7 long put the soles at y = 0.
            var joint = Joint(world, root.Transform, leg, new Vector3(x, 0.7f, 0f));
            Part(world, joint, leg + "Shin", Box(new Vector3(0.22f, 0.7f, 0.24f)), legMat, new Vector3(0f, -0.35f, 0f));
        }
        return root;
    }

    private static Mesh Box(Vector3 size)
    {
        var m = new Mesh("Part");
        MeshBuilder.Box(m, size);
        return m;
    }

    private static Transform Joint(World world, Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    private static void Part(World world, Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.SharedMaterial = material;
    }
}
