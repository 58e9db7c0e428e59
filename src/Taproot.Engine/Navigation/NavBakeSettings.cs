using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// The grid a bake fills: the area it covers on the x–z plane, the cell edge, the floor height
/// and the radius of the agents that walk it (the walkable area keeps that far from every wall
/// and obstacle, so an agent's centre may go anywhere walkable).
/// </summary>
public readonly record struct NavBakeSettings(Vector2 Min, Vector2 Size, float CellSize = 0.25f, float AgentRadius = 0.5f, float Height = 0f)
{
    /// <summary>Covers the rectangle from (minX, minZ) to (maxX, maxZ).</summary>
    public static NavBakeSettings Covering(float minX, float minZ, float maxX, float maxZ, float cellSize = 0.25f, float agentRadius = 0.5f, float height = 0f) =>
        new(new Vector2(minX, minZ), new Vector2(maxX - minX, maxZ - minZ), cellSize, agentRadius, height);

    /// <summary>Cells along x.</summary>
    public int Width => Math.Max(1, (int)MathF.Ceiling(Size.X / CellSize - 1e-4f));
    /// <summary>Cells along z.</summary>
    public int Depth => Math.Max(1, (int)MathF.Ceiling(Size.Y / CellSize - 1e-4f));

    internal void Validate()
    {
        if (!(CellSize > 0f)) throw new InvalidOperationException($"A navigation bake needs a cell size above 0, got {CellSize}.");
        if (!(Size.X > 0f) || !(Size.Y > 0f)) throw new InvalidOperationException($"A navigation bake needs an area above 0 on both axes, got {Size}.");
        if (!(AgentRadius >= 0f)) throw new InvalidOperationException($"A navigation bake needs an agent radius of 0 or more, got {AgentRadius}.");
        if ((long)Width * Depth > 4_000_000) throw new InvalidOperationException($"A navigation grid of {Width} × {Depth} cells is too large; use bigger cells.");
    }
}
