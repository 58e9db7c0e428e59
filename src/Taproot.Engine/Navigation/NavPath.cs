using System.Numerics;

namespace Taproot.Engine;

/// <summary>How much of the asked walk a path covers.</summary>
public enum NavPathStatus
{
    /// <summary>No walk was found (or none was asked for yet).</summary>
    Invalid,
    /// <summary>The path ends at the asked point.</summary>
    Complete,
    /// <summary>The asked point was off the walkable area or cut off; the path ends at the nearest point it can reach.</summary>
    Partial,
}

/// <summary>
/// A walk as a list of corners on the floor, the first being the start. The buffer is kept and
/// reused by every query that fills it, so a steady-state query allocates nothing.
/// </summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[16];

    public NavPathStatus Status { get; internal set; }
    public int CornerCount { get; private set; }
    /// <summary>The corners filled by the last query.</summary>
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);
    public Vector3 this[int index] => (uint)index < (uint)CornerCount ? _corners[index]
        : throw new ArgumentOutOfRangeException(nameof(index), $"Corner {index} of a path of {CornerCount}.");
    /// <summary>The last corner: where the walk ends.</summary>
    public Vector3 End => CornerCount > 0 ? _corners[CornerCount - 1] : default;

    /// <summary>Total length along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerCount; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        CornerCount = 0;
        Status = NavPathStatus.Invalid;
    }

    /// <summary>Copies another path's corners and status.</summary>
    public void CopyFrom(NavPath other)
    {
        Clear();
        for (int i = 0; i < other.CornerCount; i++) Add(other._corners[i]);
        Status = other.Status;
    }

    internal void Add(Vector3 corner)
    {
        if (CornerCount == _corners.Length) Array.Resize(ref _corners, _corners.Length * 2);
        _corners[CornerCount++] = corner;
    }

    internal void SetCorner(int index, Vector3 corner) => _corners[index] = corner;

    internal void Truncate(int count) => CornerCount = Math.Min(count, CornerCount);
}
