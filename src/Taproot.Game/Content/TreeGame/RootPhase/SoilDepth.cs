using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Content.TreeGame;

/// <summary>Stretches the soil block from the surface (y = 0) down to its control point, which the root keeps 50 units below the tip.</summary>
public sealed class SoilDepth : Behaviour
{
    /// <summary>The point the soil's bottom follows.</summary>
    public Transform? bottom;
    /// <summary>Where the soil block's front face sits (behind the play plane).</summary>
    public float z = 3f;
    public float width = 400f;
    public float thickness = 1f;

    private float _shownBottom = float.NaN;

    protected override void LateUpdate()
    {
        if (bottom is null) return;
        float y = MathF.Min(-1f, bottom.Position.Y);
        if (y == _shownBottom) return;
        _shownBottom = y;
        Transform.LocalScale = new Vector3(width, -y, thickness);
        Transform.Position = new Vector3(0f, y * 0.5f, z + thickness * 0.5f);
    }
}
