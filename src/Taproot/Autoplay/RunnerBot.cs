using System.Numerics;
using System.Text.Json.Serialization;
using Taproot.Engine;
using Taproot.Game.Content.Runner;
using Tolvan.Tech;

namespace Taproot.Autoplay;

/// <summary>
/// Plays the runner demo with one finger: it taps when a red warning strip (a hole without a jump
/// pad) comes close enough ahead of the runner, with a little human spread in its timing, and
/// presses NEXT after a finish or RETRY after a fall. It reads the scene but calls no game code.
/// </summary>
public sealed class RunnerBot : IAutoplayBot
{
    /// <summary>Tap when the next warning strip is this far ahead along the path.</summary>
    public const float TapDistance = 1.1f;
    /// <summary>The spread of the bot's timing, in units of track either way.</summary>
    public const float TimingSpread = 1.5f;

    private readonly World _world;
    private readonly BotFinger _finger;
    private readonly int _levelsWanted;
    private readonly Random _hand;
    private readonly List<RunnerHoleWarning> _warnings = new();
    private readonly List<double> _warningAt = new();
    private RunnerLevelFlow? _flow;
    private RunnerLevelReport? _current;
    private double _levelStarted;
    private float _nextTapAt;
    private int _lastWarning = -1;
    private bool _pressedEnd;

    public RunnerBot(World world, ScriptedInput fingers, int levels, int seed = 11)
    {
        _world = world;
        _finger = new BotFinger(fingers);
        _levelsWanted = Math.Max(1, levels);
        _hand = new Random(seed);
    }

    public RunnerReport RunReport { get; } = new();
    public object Report => RunReport;
    public int LevelsPlayed => RunReport.Levels.Count;
    public bool Done => LevelsPlayed >= _levelsWanted;

    public void BeforeFrame()
    {
        if (_finger.TapInProgress()) { _finger.Apply(); return; }
        if (Done) { _finger.Lift(); _finger.Apply(); return; }

        var flow = EngineObject.Alive(_world.Find.ObjectOfType<RunnerLevelFlow>());
        if (flow is null || flow.m_Runner is not { HasPath: true } runner) { _finger.Apply(); return; }
        if (!ReferenceEquals(flow, _flow)) StartAttempt(flow);

        if (flow.Ended) { FinishAttempt(flow); _finger.Apply(); return; }
        TapBeforeHoles(runner);
        _finger.Apply();
    }

    private void StartAttempt(RunnerLevelFlow flow)
    {
        _flow = flow;
        _pressedEnd = false;
        _lastWarning = -1;
        _nextTapAt = NextTapDistance();
        int level = (TolvanSDK.Instance?.Controller as HCController)?.CurrentLevelNumber ?? 0;
        if (_current is null || _current.Level != level)
        {
            _current = new RunnerLevelReport { Level = level };
            _levelStarted = _world.Time.Time;
        }
        _current.Attempts++;
        RunReport.Attempts++;
        _warnings.Clear();
        _world.Find.ObjectsOfType(_warnings);
        _warningAt.Clear();
        foreach (var w in _warnings)
            if (w.IsAlive) _warningAt.Add(flow.m_Runner!.Spline!.Project(w.Transform.Position));
        _warningAt.Sort();
    }

    private void FinishAttempt(RunnerLevelFlow flow)
    {
        if (_pressedEnd) return;
        string button = flow.Succeeded ? "NEXT" : "RETRY";
        var at = BotFinger.ButtonCentre(_world, button);
        if (at is null) return;
        _current!.TapJumps += flow.TapJumps;
        if (flow.Succeeded)
        {
            _current.Seconds = Math.Round(_world.Time.Time - _levelStarted, 2);
            RunReport.Levels.Add(_current);
            Log.Info($"AUTOPLAY: runner level {_current.Level} done in {_current.Attempts} attempts, {_current.Seconds} s");
            _current = null;
            if (Done) { _pressedEnd = true; return; }
        }
        _finger.Tap(at.Value);
        _pressedEnd = true;
    }

    private void TapBeforeHoles(RunnerPlayerController runner)
    {
        var spline = runner.Spline!;
        double runnerAt = runner.PathPercent;
        float length = spline.CalculateLength();
        for (int i = 0; i < _warningAt.Count; i++)
        {
            if (i <= _lastWarning) continue;
            float ahead = (float)(_warningAt[i] - runnerAt) * length;
            if (ahead < -1f) { _lastWarning = i; continue; }
            if (ahead > _nextTapAt) continue;
            if (runner.m_CurrentState is not RunnerPlayerMove || !runner.IsTouchingGround) continue;
            _finger.Tap(new Vector2(_world.Platform.ScreenWidth * 0.5f, _world.Platform.ScreenHeight * 0.45f));
            _lastWarning = i;
            _nextTapAt = NextTapDistance();
            return;
        }
    }

    private float NextTapDistance() => TapDistance + (float)(_hand.NextDouble() * 2.0 - 1.0) * TimingSpread;
}

/// <summary>One runner level as the bot played it.</summary>
public sealed class RunnerLevelReport
{
    [JsonPropertyName("level")] public int Level { get; set; }
    /// <summary>Runs of this level, the successful one included.</summary>
    [JsonPropertyName("attempts")] public int Attempts { get; set; }
    /// <summary>Game seconds from the first run's start to the finish.</summary>
    [JsonPropertyName("seconds")] public double Seconds { get; set; }
    [JsonPropertyName("tapJumps")] public int TapJumps { get; set; }
}

/// <summary>The runner run: one entry per completed level and the runs it took.</summary>
public sealed class RunnerReport
{
    [JsonPropertyName("scene")] public string Scene { get; set; } = RunnerScene.Name;
    [JsonPropertyName("levels")] public List<RunnerLevelReport> Levels { get; set; } = new();
    [JsonPropertyName("attempts")] public int Attempts { get; set; }
}
