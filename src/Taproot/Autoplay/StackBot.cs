using System.Numerics;
using System.Text.Json.Serialization;
using Taproot.Engine;
using Taproot.Game.Content.Stack;
using Tolvan.Tech;

namespace Taproot.Autoplay;

/// <summary>
/// Plays the forward-stack demo with one finger: it picks the lane ahead with the most free nodes
/// and no walls in reach of its chain, drags sideways toward it, and presses NEXT after a finish
/// or RETRY after losing the stack. It reads the scene but calls no game code.
/// </summary>
public sealed class StackBot : IAutoplayBot
{
    /// <summary>Most screen pixels the finger moves in one frame.</summary>
    public const float FingerStep = 24f;

    private readonly World _world;
    private readonly BotFinger _finger;
    private readonly int _levelsWanted;
    private readonly List<Node> _nodes = new();
    private readonly List<BoxCollider> _boxes = new();
    private StackLevelFlow? _flow;
    private StackLevelReport? _current;
    private double _levelStarted;
    private bool _pressedEnd;

    public StackBot(World world, ScriptedInput fingers, int levels)
    {
        _world = world;
        _finger = new BotFinger(fingers);
        _levelsWanted = Math.Max(1, levels);
    }

    public StackReport RunReport { get; } = new();
    public object Report => RunReport;
    public int LevelsPlayed => RunReport.Levels.Count;
    public bool Done => LevelsPlayed >= _levelsWanted;

    private float W => _world.Platform.ScreenWidth;
    private float H => _world.Platform.ScreenHeight;

    public void BeforeFrame()
    {
        if (_finger.TapInProgress()) { _finger.Apply(); return; }
        if (Done) { _finger.Lift(); _finger.Apply(); return; }

        var flow = EngineObject.Alive(_world.Find.ObjectOfType<StackLevelFlow>());
        if (flow?.m_Player is not { } player) { _finger.Apply(); return; }
        if (!ReferenceEquals(flow, _flow)) StartAttempt(flow);
        if (flow.Ended) { FinishAttempt(flow); _finger.Apply(); return; }
        Steer(player);
        _finger.Apply();
    }

    private void StartAttempt(StackLevelFlow flow)
    {
        _flow = flow;
        _pressedEnd = false;
        _finger.Lift();
        int level = (TolvanSDK.Instance?.Controller as HCController)?.CurrentLevelNumber ?? 0;
        if (_current is null || _current.Level != level)
        {
            _current = new StackLevelReport { Level = level };
            _levelStarted = _world.Time.Time;
        }
        _current.Attempts++;
        RunReport.Attempts++;
    }

    private void FinishAttempt(StackLevelFlow flow)
    {
        if (_pressedEnd) return;
        // the steering finger comes off first, so the button gets a fresh press
        if (_finger.IsDown) { _finger.Lift(); return; }
        var at = BotFinger.ButtonCentre(_world, flow.Succeeded ? "NEXT" : "RETRY");
        if (at is null) return;
        _current!.MostNodes = Math.Max(_current.MostNodes, flow.MostNodes);
        if (flow.Succeeded)
        {
            _current.NodesAtFinish = flow.FinalCount;
            _current.Seconds = Math.Round(_world.Time.Time - _levelStarted, 2);
            RunReport.Levels.Add(_current);
            Log.Info($"AUTOPLAY: stack level {_current.Level} done in {_current.Attempts} attempts with {_current.NodesAtFinish} nodes");
            _current = null;
            if (Done) { _pressedEnd = true; return; }
        }
        _finger.Tap(at.Value);
        _pressedEnd = true;
    }

    private void Steer(ForwardStackController player)
    {
        var at = player.Transform.Position;
        int chain = player.m_StackManager?.m_CollectedNodes.Count ?? 0;
        float reach = 3f + chain * (player.m_StackManager?.DistanceBetweenNodes ?? 1.3f) + 8f;
        float targetX = Lane(BestLane(at, reach)) ;
        float error = targetX - at.X;

        if (!_finger.IsDown) { _finger.Press(new Vector2(W * 0.5f, H * 0.3f)); return; }
        if (MathF.Abs(error) < 0.15f) return; // a still finger keeps the player where it is
        // a drag of one reference pixel moves the player 0.4/60 units (at 60 frames a second)
        float scale = TouchSystem.For(_world).ScreenScale;
        float pixels = Math.Clamp(error * 150f * scale * 0.35f, -FingerStep, FingerStep);
        var next = _finger.Position + new Vector2(pixels, 0f);
        if (next.X < W * 0.06f || next.X > W * 0.94f)
        {
            // out of room: lift, and press again in the middle next frame (a fresh press does not steer)
            _finger.Lift();
            return;
        }
        _finger.MoveTo(next);
    }

    private int BestLane(Vector3 at, float reach)
    {
        _nodes.Clear();
        _world.Find.ObjectsOfType(_nodes);
        _boxes.Clear();
        _world.Find.ObjectsOfType(_boxes);
        int best = 0;
        float bestScore = float.MinValue;
        for (int lane = -1; lane <= 1; lane++)
        {
            float x = Lane(lane);
            float score = -MathF.Abs(x - at.X) * 0.8f;
            foreach (var node in _nodes)
            {
                if (!node.IsAlive || !node.AvaiableForPickup()) continue;
                var p = node.Transform.Position;
                if (p.Z < at.Z || p.Z > at.Z + reach + 6f || MathF.Abs(p.X - x) > 1.1f) continue;
                score += 4f;
            }
            foreach (var box in _boxes)
            {
                int layer = box.GameObject.Layer;
                if (!box.IsAlive || (layer != StackTrack.KnockOffLayer && layer != StackTrack.KillerLayer)) continue;
                var p = box.Transform.Position;
                if (p.Z < at.Z - 0.5f || p.Z > at.Z + reach || MathF.Abs(p.X - x) > 2.1f) continue;
                score -= layer == StackTrack.KillerLayer ? 60f : 25f;
            }
            if (score > bestScore) { bestScore = score; best = lane; }
        }
        return best;
    }

    private static float Lane(int lane) => StackTrack.Lane(lane);
}

/// <summary>One stack level as the bot played it.</summary>
public sealed class StackLevelReport
{
    [JsonPropertyName("level")] public int Level { get; set; }
    /// <summary>Runs of this level, the successful one included.</summary>
    [JsonPropertyName("attempts")] public int Attempts { get; set; }
    [JsonPropertyName("nodesAtFinish")] public int NodesAtFinish { get; set; }
    [JsonPropertyName("mostNodes")] public int MostNodes { get; set; }
    [JsonPropertyName("seconds")] public double Seconds { get; set; }
}

/// <summary>The stack run: one entry per completed level and the runs it took.</summary>
public sealed class StackReport
{
    [JsonPropertyName("scene")] public string Scene { get; set; } = StackScene.Name;
    [JsonPropertyName("levels")] public List<StackLevelReport> Levels { get; set; } = new();
    [JsonPropertyName("attempts")] public int Attempts { get; set; }
}
