using Taproot.Engine;

namespace Taproot.Boot;

/// <summary>
/// The soak run's clock and its report: every wall-clock minute one line with the managed heap
/// after a full collection, the live objects and the pool sizes, so a leak shows as a rising
/// column; the run ends after the minutes asked for.
/// </summary>
public sealed class SoakReporter(double minutes, TextWriter output)
{
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly List<GameObject> _objects = new();
    private readonly List<PoolSet> _poolSets = new();
    private int _reported;

    public double Minutes { get; } = minutes;

    /// <summary>Reports when a minute has passed; false once the soak is over.</summary>
    public bool AfterFrame(World world, int levelsPlayed)
    {
        double elapsed = _clock.Elapsed.TotalMinutes;
        if (elapsed >= _reported + 1 || elapsed >= Minutes)
        {
            _reported = (int)Math.Floor(elapsed);
            output.WriteLine(Line(world, elapsed, levelsPlayed));
            output.Flush();
        }
        return elapsed < Minutes;
    }

    /// <summary>The first report, before any frame.</summary>
    public void Start(World world) => output.WriteLine(Line(world, 0, 0));

    private string Line(World world, double elapsed, int levelsPlayed)
    {
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        _objects.Clear();
        world.Find.All(_objects);
        _poolSets.Clear();
        world.Find.ObjectsOfType(_poolSets, includeInactive: true);
        var pools = new List<string>();
        foreach (var set in _poolSets)
            foreach (var pool in set.Pools) pools.Add($"{pool.Name}={pool.CountAll}");
        return FormattableString.Invariant(
            $"SOAK {elapsed,5:0.0} min: heap {heap / 1048576.0:0.0} MB, {_objects.Count} objects, levels {levelsPlayed}, game time {world.Time.Time:0} s, pools {(pools.Count == 0 ? "none" : string.Join(" ", pools))}");
    }
}
