using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Autoplay;

/// <summary>
/// Plays the tree game like a player, only through one finger: between levels it buys the
/// cheapest upgrade it can afford by pressing its card, holds to dig and steers the tip away
/// from rocks and toward positive energy, sweeps the finger over ripe leaves, and presses NEXT.
/// It reads what is on screen (positions, labels, prices) but never calls game code.
/// </summary>
public sealed class AutoplayBot
{
    private enum Phase { WaitingForLevel, Shopping, StartDigging, Digging, WaitingForTree, Harvesting, Finishing }

    private const int Finger = 0;
    /// <summary>Screen pixels the finger moves per frame at most when steering.</summary>
    private const float SteerSpeed = 14f;

    private readonly World _world;
    private readonly ScriptedInput _fingers;
    private readonly int _levelsWanted;
    private readonly List<UpgradeButton> _buttons = new();
    private readonly List<Leaf> _leaves = new();
    private readonly HashSet<Leaf> _falling = new();
    private readonly List<GameObject> _obstacles = new();
    private readonly List<Multiplier> _orbs = new();
    private readonly List<string> _boughtThisBreak = new();
    /// <summary>Frames between two fresh gatherings of the leaves it watches (between them it reuses the list: pooled leaves come and go).</summary>
    private const int RegatherFrames = 32;
    /// <summary>
    /// The same for the orbs and rocks of a dig: they are all laid out when the level starts and only
    /// go, never come, so the lists of the dig's start hold; a slow refresh stays in case content
    /// ever adds some while digging.
    /// </summary>
    private const int RegatherDigFrames = 512;
    private const int NeverGathered = -1_000_000;
    private int _gatheredAt = NeverGathered;
    private GameObject? _next;
    private Phase _phase = Phase.WaitingForLevel;

    private void SetPhase(Phase next)
    {
        if (next == _phase) return;
        _phase = next;
        _gatheredAt = NeverGathered;
        Log.Info($"AUTOPLAY: {next} at {_world.Time.Time:0.0} s");
    }
    private Vector2 _fingerAt;
    private bool _fingerDown;
    private int _pressFrames;
    private int _coinsAtStart;
    private double _rootStarted, _treeStarted, _treeEnded;
    private int _idleFrames;
    private int _pressSpot;
    private LevelReport? _current;

    public AutoplayBot(World world, ScriptedInput fingers, int levels)
    {
        _world = world;
        _fingers = fingers;
        _levelsWanted = Math.Max(1, levels);
    }

    public AutoplayReport Report { get; } = new();
    public bool Done => Report.Levels.Count >= _levelsWanted;

    /// <summary>The report's balance is the one the run ended with, also when it ended mid-level.</summary>
    public void AfterRun() => Report.Coins = Coins;

    private float W => _world.Platform.ScreenWidth;
    private float H => _world.Platform.ScreenHeight;
    private double Now => _world.Time.UnscaledTime;
    private static TolvanSDK? Host => EngineObject.Alive(World.Current.Find.ObjectOfType<TolvanSDK>());
    private int Coins => Host?.GetManager<CurrencyManager>()?.GetCurrencyCount(Bindings.Currency.Coin) ?? 0;

    /// <summary>Decides this frame's finger; call before each frame.</summary>
    public void BeforeFrame()
    {
        if (Done) { Lift(); return; }
        var root = RootMaster.Instance;
        var tree = TreeMaster.Instance;
        switch (_phase)
        {
            case Phase.WaitingForLevel:
                Lift();
                if (root is not null && !root.ready && !root.gameOver && _world.Scenes.ActiveScene.Name == "Game" && _world.Time.FrameCount > 2)
                {
                    _boughtThisBreak.Clear();
                    SetPhase(Phase.Shopping);
                    _idleFrames = 0;
                }
                break;

            case Phase.Shopping:
                if (TapInProgress()) break;
                if (++_idleFrames < 10) break; // let the cards show their prices
                if (_boughtThisBreak.Count == 0 && TryBuyCheapest()) break;
                SetPhase(Phase.StartDigging);
                break;

            case Phase.StartDigging:
                if (TapInProgress()) break;
                if (root is null) { SetPhase(Phase.WaitingForLevel); break; }
                _coinsAtStart = Coins;
                _current = new LevelReport { Level = Host?.Controller?.CurrentLevelNumber ?? 0, UpgradesBought = new List<string>(_boughtThisBreak), CoinsAfterShop = _coinsAtStart };
                Press(new Vector2(W * (0.3f + 0.2f * (_pressSpot % 3)), H * (0.58f - 0.06f * (_pressSpot / 3 % 3))));
                _rootStarted = Now;
                SetPhase(Phase.Digging);
                break;

            case Phase.Digging:
                if (root is null) { SetPhase(Phase.WaitingForLevel); break; }
                if (!root.ready && Now - _rootStarted > 0.5)
                {
                    // the press landed on something in the way: try another spot
                    Lift();
                    _pressSpot++;
                    SetPhase(Phase.StartDigging);
                    break;
                }
                if (root.gameOver)
                {
                    Lift();
                    _current!.DepthCm = (int)root.depthTraveled;
                    _current.RootSeconds = Math.Round(Now - _rootStarted, 2);
                    SetPhase(Phase.WaitingForTree);
                    break;
                }
                Steer(root);
                break;

            case Phase.WaitingForTree:
                Lift();
                if (tree is not null && tree.Loaded)
                {
                    _treeStarted = Now;
                    _current!.Branches = tree.activatedBranches.Count;
                    SetPhase(Phase.Harvesting);
                }
                break;

            case Phase.Harvesting:
                if (tree is null) break;
                if (tree.Ending || NextButtonShown())
                {
                    _falling.Clear();
                    Lift();
                    _treeEnded = Now;
                    SetPhase(Phase.Finishing);
                    break;
                }
                Harvest();
                break;

            case Phase.Finishing:
                if (TapInProgress()) break;
                var next = NextButton();
                if (next is null) break;
                _current!.TreeSeconds = Math.Round(_treeEnded - _treeStarted, 2);
                _current.CoinsEarned = Coins - _coinsAtStart; // purchases happen before digging starts
                Report.Levels.Add(_current);
                Report.Coins = Coins;
                Log.Info($"AUTOPLAY: level {_current.Level} done: {_current.DepthCm} cm, {_current.Branches} branches, {_current.Leaves} leaves, {_current.CoinsEarned} coins");
                _current = null;
                if (!Done) Tap(next.GetScreenRect().Center);
                SetPhase(Phase.WaitingForLevel);
                break;
        }
        Apply();
    }

    // ---------- shopping ----------

    private bool TryBuyCheapest()
    {
        var shop = Host?.GetManager<UpgradeSystemManager>();
        if (shop is null) return false;
        _buttons.Clear();
        _world.Find.ObjectsOfType(_buttons);
        int best = -1;
        float bestCost = float.MaxValue;
        for (int i = 0; i < _buttons.Count && i < shop.m_UpgradeInstances.Count; i++)
        {
            if (shop.GetUpgradeLvlOf(i) >= shop.GetMaxLvlOf(i)) continue;
            float cost = shop.GetUpgradeCostOf(i);
            if (cost <= Coins && cost < bestCost) { best = i; bestCost = cost; }
        }
        if (best < 0)
        {
            Log.Info($"AUTOPLAY: nothing to buy with {Coins} coins ({_buttons.Count} cards)");
            return false;
        }
        var rt = _buttons[best].GetComponent<RectTransform>();
        if (rt is null) return false;
        _boughtThisBreak.Add(shop.m_UpgradeInstances[best].upgradeName);
        Tap(rt.GetScreenRect().Center);
        return true;
    }

    // ---------- digging ----------

    private void Steer(RootMaster root)
    {
        if (root.head is null) return;
        var tip = root.head;
        var at = tip.Position;
        var forward = tip.Forward;
        forward.Z = 0f;
        if (forward.LengthSquared() < 1e-6f) return;
        forward = Vector3.Normalize(forward);

        Vector3 aim;
        var head = root.headHelp;
        if (head is not null && head.contact)
        {
            // against a rock: slide along its face, whichever way goes down more
            var n = head.contactNormal;
            var along = Vector3.Normalize(new Vector3(-n.Y, n.X, 0f));
            if (along.Y > 0f) along = -along;
            aim = Vector3.Normalize(along + n * 0.3f);
        }
        else aim = Vector3.Normalize(new Vector3(ChooseLaneX(at) - at.X, -6f, 0f));

        // a drag turns the tip by 3° a step toward the side the drag points at in the tip's own
        // frame: see which way a drag to the right would turn it, and drag the way that helps
        float a = tip.InverseTransformDirection(Vector3.UnitX).X;
        var turnedRight = Vector3.Transform(forward, Quat.AngleAxis(3f * a, Vector3.UnitZ));
        float now = Vector3.Dot(forward, aim), right = Vector3.Dot(turnedRight, aim);
        float angleOff = MathF.Acos(Math.Clamp(now, -1f, 1f)) * Calc.Rad2Deg;
        if (angleOff < 2f) return; // on course: a still finger keeps the heading
        float dx = right > now ? SteerSpeed : -SteerSpeed;
        var next = _fingerAt + new Vector2(dx, 0f);
        if (next.X < W * 0.08f || next.X > W * 0.92f)
        {
            // out of room: lift and press again in the middle (a fresh press does not turn the root)
            Lift();
            Apply();
            Press(new Vector2(W * 0.5f, _fingerAt.Y));
            return;
        }
        MoveTo(next);
    }

    /// <summary>The x to head for: the nearest positive orb below, kept off rocks in the way.</summary>
    private float ChooseLaneX(Vector3 tip)
    {
        float goal = tip.X;
        float bestScore = float.MaxValue;
        int bestIndex = int.MaxValue;
        Gather(leaves: false);
        // only what lies in a band of depth below the tip counts: the gathered lists are kept sorted
        // by depth, so a frame reads the few in the band; choices are those of a walk in list order
        // (the first of equal scores wins, nudges apply in list order)
        for (int k = FirstAtOrBelow(_orbSpots, _orbSpotCount, tip.Y - 1f + SpotMargin); k < _orbSpotCount; k++)
        {
            if (_orbSpots[k].Y < tip.Y - 14f - SpotMargin) break;
            int i = _orbSpots[k].Index;
            var orb = _orbs[i];
            if (!Shown(orb)) continue;
            var p = orb.Transform.Position;
            if (orb.value <= 0 || p.Y > tip.Y - 1f || p.Y < tip.Y - 14f) continue;
            float score = MathF.Abs(p.X - tip.X) + (tip.Y - p.Y) * 0.3f;
            if (score < bestScore || (score == bestScore && i < bestIndex)) { bestScore = score; bestIndex = i; goal = p.X; }
        }
        InBand(_rockSpots, _rockSpotCount, tip.Y + 0.5f, tip.Y - 5f);
        for (int j = 0; j < _band.Count; j++)
        {
            var rock = _obstacles[_band[j]];
            if (!rock.IsAlive || !rock.ActiveInHierarchy) continue;
            var p = rock.Transform.Position;
            if (p.Y > tip.Y + 0.5f || p.Y < tip.Y - 5f) continue;
            if (MathF.Abs(p.X - goal) < 2.2f) goal = p.X + (tip.X >= p.X ? 2.6f : -2.6f);
        }
        InBand(_orbSpots, _orbSpotCount, tip.Y, tip.Y - 4f);
        for (int j = 0; j < _band.Count; j++)
        {
            var orb = _orbs[_band[j]];
            if (!Shown(orb)) continue;
            var p = orb.Transform.Position;
            if (orb.value >= 0 || p.Y > tip.Y || p.Y < tip.Y - 4f) continue;
            if (MathF.Abs(p.X - goal) < 1.5f) goal = p.X + (tip.X >= p.X ? 2f : -2f);
        }
        return goal;
    }

    /// <summary>A gathered object's height when gathered and its place in its list.</summary>
    private struct Spot : IComparable<Spot>
    {
        public float Y;
        public int Index;
        // highest first; equal heights in list order
        public readonly int CompareTo(Spot other) => Y != other.Y ? other.Y.CompareTo(Y) : Index.CompareTo(other.Index);
    }

    /// <summary>Orbs and rocks stand still; a unit of slack covers a wobble.</summary>
    private const float SpotMargin = 1f;
    private Spot[] _orbSpots = [], _rockSpots = [];
    private int _orbSpotCount, _rockSpotCount;
    private readonly List<int> _band = new();

    private static void Index<T>(List<T> items, Func<T, Transform> transform, ref Spot[] spots, out int count)
    {
        count = items.Count;
        if (spots.Length < count) spots = new Spot[Math.Max(count, spots.Length * 2)];
        for (int i = 0; i < count; i++) spots[i] = new Spot { Y = transform(items[i]).Position.Y, Index = i };
        Array.Sort(spots, 0, count);
    }

    /// <summary>The first spot at or below <paramref name="top"/> (spots run from high to low).</summary>
    private static int FirstAtOrBelow(Spot[] spots, int count, float top)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (spots[mid].Y > top) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    /// <summary>Fills <see cref="_band"/> with the list places of the spots between the heights (with slack), in list order.</summary>
    private void InBand(Spot[] spots, int count, float top, float bottom)
    {
        _band.Clear();
        for (int k = FirstAtOrBelow(spots, count, top + SpotMargin); k < count && spots[k].Y >= bottom - SpotMargin; k++) _band.Add(spots[k].Index);
        _band.Sort();
    }

    // ---------- harvest ----------

    private void Harvest()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        Gather(leaves: true);
        CountFalling();
        Leaf? target = null;
        float best = float.MaxValue;
        foreach (var leaf in _leaves)
        {
            if (!Shown(leaf) || leaf.Falling || leaf.GetComponent<Collider>() is not { Enabled: true }) continue;
            var s = cam.WorldToScreenPoint(leaf.Transform.Position);
            if (s.Z <= 0f || s.X < 0 || s.X > W || s.Y < 0 || s.Y > H) continue;
            float d = Vector2.Distance(new Vector2(s.X, s.Y), _fingerAt);
            if (d < best) { best = d; target = leaf; }
        }
        if (target is null)
        {
            // nothing ripe: tap the sky now and then, which makes the leaves grow faster
            if (_fingerDown) Lift();
            else if (_world.Time.FrameCount % 12 == 0) Tap(new Vector2(W * 0.5f, H * 0.93f));
            TapInProgress();
            return;
        }
        var at = cam.WorldToScreenPoint(target.Transform.Position);
        var goal = new Vector2(at.X, at.Y);
        if (!_fingerDown) { Press(goal); return; }
        var step = goal - _fingerAt;
        float len = step.Length();
        MoveTo(len <= 60f ? goal : _fingerAt + step / len * 60f);
    }

    /// <summary>Counts each leaf once when it starts to fall (plucked by the finger or by itself).</summary>
    private void CountFalling()
    {
        foreach (var leaf in _leaves)
        {
            if (!Shown(leaf)) continue;
            if (leaf.Falling) { if (_falling.Add(leaf)) _current!.Leaves++; }
            else _falling.Remove(leaf);
        }
    }

    // ---------- buttons ----------

    private RectTransform? NextButton()
    {
        // the end screen's button exists, hidden, all level long: look it up once, then watch it
        if (_next is null || !_next.IsAlive) _next = _world.Find.ByName("NEXT", includeInactive: true);
        var go = _next;
        return go is not null && go.ActiveInHierarchy && go.GetComponent<Button>() is not null ? go.GetComponent<RectTransform>() : null;
    }

    // ---------- what it watches ----------

    /// <summary>
    /// Fills the lists of orbs and rocks (digging, every <see cref="RegatherDigFrames"/> frames) or
    /// leaves (harvest, every <see cref="RegatherFrames"/>) afresh, and when the phase changes; in between they are reused
    /// and read through <see cref="Shown"/>, so a frame does not walk every object of the level.
    /// </summary>
    private void Gather(bool leaves)
    {
        int frame = _world.Time.FrameCount;
        if (frame - _gatheredAt < (leaves ? RegatherFrames : RegatherDigFrames) && _gatheredLeaves == leaves) return;
        _gatheredAt = frame;
        _gatheredLeaves = leaves;
        _orbs.Clear(); _obstacles.Clear(); _leaves.Clear();
        if (leaves) _world.Find.ObjectsOfType(_leaves, includeInactive: true); // pooled leaves wait inactive
        else
        {
            _world.Find.ObjectsOfType(_orbs);
            _world.Find.AllWithTag("Obstacle", _obstacles);
            Index(_orbs, static o => o.Transform, ref _orbSpots, out _orbSpotCount);
            Index(_obstacles, static o => o.Transform, ref _rockSpots, out _rockSpotCount);
        }
    }

    private bool _gatheredLeaves;

    /// <summary>Still in play as a fresh gathering would find it: alive, on an active object.</summary>
    private static bool Shown(Behaviour b) => b.IsAlive && b.GameObject.ActiveInHierarchy;

    private bool NextButtonShown() => NextButton() is not null;

    // ---------- the finger ----------

    private void Press(Vector2 at) { _fingerAt = at; _fingerDown = true; _pressFrames = 0; }
    private void MoveTo(Vector2 at) => _fingerAt = at;
    private void Lift() => _fingerDown = false;

    /// <summary>A press held for two frames, then a release.</summary>
    private void Tap(Vector2 at) { Press(at); _pressFrames = 2; }

    private bool TapInProgress()
    {
        if (_pressFrames <= 0) return false;
        if (--_pressFrames == 0) Lift();
        return true;
    }

    private void Apply()
    {
        if (_fingerDown)
        {
            if (_fingers.IsDown(Finger)) _fingers.FingerMove(Finger, _fingerAt);
            else _fingers.FingerDown(Finger, _fingerAt);
        }
        else if (_fingers.IsDown(Finger)) _fingers.FingerUp(Finger);
    }
}
