using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.TreeGame;
using Tolvan.Tech;

/// <summary>
/// The root phase's scene controller. Holding a finger starts it; every <see cref="interval"/>
/// seconds the tip advances, turned by the finger's sideways drag; the battery drains once the
/// boosted depth is passed; rocks block the tip and pickups change the battery (through
/// <see cref="Head"/>). An empty battery ends the phase: the tip travels back up the root and
/// the tree phase starts. One per scene.
/// </summary>
public partial class RootMaster : Behaviour
{
    /// <summary>The scene's instance (null when none).</summary>
    public static RootMaster? Instance
    {
        get => EngineObject.Alive(SingletonSlot<RootMaster>.Of(World.Current).Value);
        private set => SingletonSlot<RootMaster>.Of(World.Current).Value = value;
    }

    public Spline? spline;
    public Spline? splineHead;
    public SplineMeshRenderer? splineRenderer;
    public SplineMeshRenderer? splineRenderer2;
    public SplineMeshRenderer? splineRendererii;
    public SplineMeshRenderer? splineRenderer2ii;
    /// <summary>Not used.</summary>
    public Joystick? joystick;
    public Text? depthText;
    /// <summary>Seconds between growth steps.</summary>
    public float interval = 0.5f;
    /// <summary>Least seconds between two obstacle detections.</summary>
    public float interval2 = 0.5f;
    /// <summary>Seconds of holding between two side roots.</summary>
    public float rootbranchInterval = 7f;
    public float minAngleSR = 10f;
    public float maxAngleSR = 10f;
    /// <summary>Growth per step while not holding.</summary>
    public float step = 0.3f;
    /// <summary>Growth per step while holding.</summary>
    public float fastStep = 0.3f;
    /// <summary>Battery capacity; it drains 1 per second.</summary>
    public float maxEnergy = 20f;
    /// <summary>Thickness factor at a full battery (1 at an empty one).</summary>
    public float maxSize = 1.6f;
    /// <summary>Depth that fills the depth bar and sets the tree's branch count.</summary>
    public float maxDepth = 500f;
    /// <summary>Energy-free depth per level of the depth-boost upgrade.</summary>
    public float depthsPerBoost = 10f;
    /// <summary>When true only an empty battery ends the phase.</summary>
    public bool unlimitedDepth = true;
    /// <summary>Horizontal field of view the phase camera keeps on every screen shape.</summary>
    public float horizontalFieldOfView = 47f;
    /// <summary>Windows wider than this aspect keep the view this aspect would have and show more at the sides; 0 keeps the horizontal view on every shape.</summary>
    public float widestKeptAspect;
    public float rockSpreadStep = 15f;
    public float multiplierSpreadStep = 25f;
    /// <summary>Half-width of the lay-out, in lanes of 4 units.</summary>
    public float mapWidth = 20f;
    public Template[] rocks = [];
    public Template[] multiplier = [];
    public Template[] multiplierNeg = [];
    public Template[] rootBranches = [];
    public VirtualCamera? vcam1;
    public Transform? head;
    public Transform? headRef;
    public Transform? splineHeadTr;
    public Transform? dirtControlpoint;
    /// <summary>World-space battery display that follows the tip.</summary>
    public Canvas? batteryCanvas;
    public Transform? spawnRef;
    public Progressbar? batteryBar;
    public Progressbar? depthBar;
    /// <summary>Layers the look-ahead ray treats as obstacles.</summary>
    public int mask;
    public Vector3 lastRot;
    public Vector3 lastPos;
    public Vector3 lastPos2;
    public Vector3 currentPos;
    public Vector3 batteryPos;
    public Vector3 dirtPos;
    public float actualStep = 1f;
    public Vector3 heading;
    public SplinePoint point1;
    public SplinePoint point2;
    /// <summary>Not used.</summary>
    public SplinePoint point3;
    public SplinePoint point4;
    public SplineSample sample1;
    public int index1;
    public int index2;
    public float timer;
    public float timer2;
    public float timer3;
    public float rollbackTimer;
    public Camera? cam;
    /// <summary>Pointer position at the previous growth step (or at the press).</summary>
    public Vector3 mlPos;
    public Vector3 msDlt;
    public bool gameOver;
    public bool ready;
    public bool camRollback;
    public bool success;
    public Head? headHelp;
    public Ray ray;
    /// <summary>Not used.</summary>
    public RaycastHit hit;
    public bool obstacleAhead;
    public float energy = 5f;
    public float defaultSize = 1f;
    public float defaultSizeii = 1f;
    public UIManager? uiManager;
    public UpgradeSystemManager? upgradesManager;
    public EventManager? eventManager;
    /// <summary>Not used.</summary>
    public GlobalPoolManager? poolManager;
    public int CurrentBoostLevel;
    public float depthTraveled;
    public float depthBoost;
    /// <summary>Largest turn of the tip in one growth step, degrees.</summary>
    public float steerDegreesPerStep = 3f;
    /// <summary>Drag across the tip per step (reference-screen units) that turns it fully; 0: any drag turns fully.</summary>
    public float steerFullTurnDrag;
    /// <summary>Seconds without depth progress after which the battery drains inside the boosted depth too.</summary>
    public float stallSeconds = 1.5f;
    /// <summary>Battery per second a stalled root burns inside the boosted depth (1: as if past the boost).</summary>
    public float stallDrainRate = 1f;
    /// <summary>The tip never rises above this height: the soil line is y = 0.</summary>
    public float soilCeiling = -0.6f;

    /// <summary>Seconds since the root last gained <see cref="StallProgress"/> of depth (while digging).</summary>
    public float StalledFor { get; private set; }
    /// <summary>True while the root makes no depth progress: it drains as if past the boost.</summary>
    public bool Stalled => StalledFor >= stallSeconds;

    /// <summary>Depth a root must gain to count as making progress.</summary>
    public const float StallProgress = 0.25f;

    private readonly List<UiHit> _uiHits = new();
    private float _stallMark;
    private Action<object?>? _onUpgrade;
    private bool _levelCompleted;
    private int _shownDepth = -1;
    private float _fovAspect = -1f;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this) { GameObject.Destroy(this); return; }
        Instance = this;
        headHelp = head?.GetComponent<Head>();
        if (headHelp is not null) headHelp.rootMaster = this;
        var host = TolvanSDK.Instance;
        uiManager = host.GetManager<UIManager>();
        upgradesManager = host.GetManager<UpgradeSystemManager>();
        eventManager = host.GetManager<EventManager>();
        poolManager = host.GetManager<GlobalPoolManager>();
    }

    protected override void OnEnable()
    {
        _onUpgrade ??= OnUpgrade;
        eventManager?.StartListening(Bindings.Events.OnUpgrade, _onUpgrade);
    }

    protected override void OnDisable()
    {
        if (_onUpgrade is not null) eventManager?.StopListening(Bindings.Events.OnUpgrade, _onUpgrade);
    }

    protected override void Start()
    {
        cam = Camera.Main;
        KeepHorizontalFieldOfView();
        var path = RequireSpline();
        var tip = RequireHead();

        index1 = path.PointCount - 1;
        point1 = path.GetPoint(index1, SplineSpace.World);
        lastRot = Flat(point1.Tangent2 - point1.Position);
        lastPos = point1.Position;
        tip.Position = lastPos;
        lastPos2 = tip.Position;
        var look = Quat.LookRotation(lastRot, Vector3.UnitZ);
        tip.Rotation = look;
        if (headRef is not null) headRef.SetPositionAndRotation(lastPos, look);

        energy = maxEnergy;
        ReserveRootTubes();
        if (splineRenderer is not null) defaultSize = splineRenderer.Size;
        if (splineRendererii is not null) defaultSizeii = splineRendererii.Size;

        LayOut();
        MakeSpareSideRoots();

        if (splineHead is not null && splineHead.PointCount > 2) point4 = splineHead.GetPoint(2, SplineSpace.Local);
        RefreshDepthBoost();
        KeepSoilBelow(currentPos.Y);
        // the read-outs belong to the screens and outlive the scene: start them from this run's values
        ShowDepth();
        if (depthBar is not null) depthBar.value = 0f;
        if (batteryBar is not null) batteryBar.value = 1f;
        upgradesManager?.Show();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // the steering reference is taken on the press itself, so a finger that stays still never turns the root
        if (PrimaryPointer.WentDown(World)) mlPos = PointerPosition();
        KeepHorizontalFieldOfView();

        if (!ready)
        {
            if (PrimaryPointer.Held(World) && !IsPointerOverUIElement())
            {
                ready = true;
                upgradesManager?.Hide();
            }
            return;
        }

        if (!gameOver)
        {
            Dig(dt);
            return;
        }
        if (camRollback) RollbackStep(dt);
    }

    private void Dig(float dt)
    {
        if (energy == 0f)
        {
            success = unlimitedDepth;
            GameOver1();
        }
        TrackProgress(dt);
        // a root held up (a rock under the seed, a tip turned sideways) inside the boosted depth
        // would keep a full battery for ever: once stalled it drains, so every level ends
        if (depthTraveled > depthBoost) energy = Calc.MoveTowards(energy, 0f, dt);
        else if (Stalled) energy = Calc.MoveTowards(energy, 0f, dt * stallDrainRate);

        ShowThickness(Calc.Lerp(1f, maxSize, Calc.Clamp01(energy / maxEnergy)));

        if (batteryBar is not null) batteryBar.value = Calc.Clamp01(energy / maxEnergy);
        if (depthBar is not null) depthBar.value = Calc.Clamp01(depthTraveled / maxDepth);
        ShowDepth();

        if (PrimaryPointer.Held(World))
        {
            timer3 = Calc.MoveTowards(timer3, rootbranchInterval, dt);
            if (timer3 == rootbranchInterval)
            {
                timer3 = 0f;
                SpawnSideRoot();
            }
        }

        if (timer == interval) GrowthStep(dt);

        if (batteryCanvas is not null)
        {
            var t = batteryCanvas.Transform;
            batteryPos = t.Position;
            batteryPos.X = Calc.Lerp(batteryPos.X, currentPos.X, 5f * dt);
            batteryPos.Y = Calc.Lerp(batteryPos.Y, currentPos.Y, 5f * dt);
            t.Position = batteryPos;
        }

        timer = Calc.MoveTowards(timer, interval, dt);
        timer2 = Calc.MoveTowards(timer2, interval2, dt);
    }

    /// <summary>
    /// Least change of the root's thickness, as a share of it, that is shown: the battery drains a
    /// little every frame, and each change rewrites every ring of the root's tubes. At the phase's
    /// camera a phone shows the root's shell ~36 px wide, so a step is ~0.15 px: not seen, while the
    /// tubes are rewritten ~100 times over a drain instead of every frame.
    /// </summary>
    public const float ThicknessStep = 0.004f;
    private float _shownThickness = float.NaN;

    private void ShowThickness(float f)
    {
        // an empty or a full battery is shown exactly; a pickup's jump passes the step at once
        bool atEnd = f == 1f || f == maxSize;
        if (MathF.Abs(f - _shownThickness) < ThicknessStep * _shownThickness && !(atEnd && f != _shownThickness)) return;
        _shownThickness = f;
        if (splineRenderer is not null) splineRenderer.Size = defaultSize * f;
        if (splineRenderer2 is not null) splineRenderer2.Size = defaultSize * f;
        if (splineRendererii is not null) splineRendererii.Size = defaultSizeii * f;
        if (splineRenderer2ii is not null) splineRenderer2ii.Size = defaultSizeii * f;
    }

    private void TrackProgress(float dt)
    {
        if (depthTraveled >= _stallMark + StallProgress)
        {
            _stallMark = depthTraveled;
            StalledFor = 0f;
        }
        else StalledFor += dt;
    }

    /// <summary>Adds a pickup's value to the battery, clamped to [0, capacity]; nothing once the phase is over.</summary>
    public void EnergyPickup(int m)
    {
        if (gameOver) return;
        energy = Calc.Clamp(energy + m, 0f, maxEnergy);
    }

    /// <summary>Refreshes the depth boost when upgrade 0 was bought.</summary>
    public void OnUpgrade(object? data)
    {
        if (data is UpgradeDataPojo { index: 0 }) RefreshDepthBoost();
    }

    /// <summary>
    /// Ends the level: the success (or fail) screen, then the controller's completion. A level
    /// completes once; a second call shows the screen again and completes nothing.
    /// </summary>
    public void GameOver(bool s)
    {
        uiManager?.ShowCanvasScreen(s ? Bindings.GameCanvasScreenTypes.GameOverSuccessScreen : Bindings.GameCanvasScreenTypes.GameOverFailScreen);
        if (_levelCompleted) return;
        _levelCompleted = true;
        if (s) TreeFeel.Play(Bindings.Sounds.SuccessJingle);
        TolvanSDK.Instance.Controller?.CompleteLevel(s, 0);
    }

    /// <summary>True when a UI element on the layer named "UI" lies under the pointer.</summary>
    public static bool IsPointerOverUIElement()
    {
        var world = World.Current;
        var self = Instance;
        return PrimaryPointer.IsOverUi(world, self?._uiHits ?? new List<UiHit>());
    }

    private void RefreshDepthBoost()
    {
        CurrentBoostLevel = upgradesManager?.GetUpgradeLvlOf(0) ?? 0;
        depthBoost = depthsPerBoost * CurrentBoostLevel;
    }

    // the view stays horizontalFieldOfView wide whatever the window's shape, also after a resize;
    // a landscape window would then see a thin slice of the field, so past widestKeptAspect it widens instead
    private void KeepHorizontalFieldOfView()
    {
        if (vcam1 is null || cam is null || !cam.IsAlive) return;
        float aspect = cam.Aspect;
        if (aspect == _fovAspect || !(aspect > 0f)) return;
        _fovAspect = aspect;
        if (widestKeptAspect > 0f && aspect > widestKeptAspect) aspect = widestKeptAspect;
        vcam1.FieldOfView = 2f * MathF.Atan(MathF.Tan(horizontalFieldOfView * 0.017453292f * 0.5f) / aspect) * 57.29578f;
    }

    private void ShowDepth()
    {
        if (depthText is null) return;
        int shown = (int)depthTraveled;
        if (shown == _shownDepth) return;
        _shownDepth = shown;
        if (shown > Run.DeepestDig) Run.DeepestDig = shown;
        depthText.Content = DepthLabel(shown);
    }

    // "N cm" for each depth shown, made once: the label changes every centimetre of a dig
    private static readonly NumberTexts DepthLabels = new(cm => cm.ToString(System.Globalization.CultureInfo.InvariantCulture) + " cm");
    private const int MaxLabelsMadeAhead = 20000;

    internal static string DepthLabel(int cm) => DepthLabels.Get(cm);

    // what the digs of this run (this world) came to, so a level can make room for its own at once:
    // each level builds a fresh root, and its tubes make room for a dig a third longer (and 16 points
    // more) than the longest so far (digs of one run differ by up to ~40 % from level to level, and
    // upgrades deepen them), so a level's tubes do not grow while it is played; a larger margin
    // costs ~10 KB of heap per point on every level. Per world, not per process: the
    // number of side roots made ahead is game state, and a replay must build what the recording did.
    private sealed class RunMemory
    {
        /// <summary>Most points of a root.</summary>
        public int LongestRoot;
        /// <summary>Deepest dig, centimetres.</summary>
        public int DeepestDig;
        /// <summary>Most side roots one level sprouted.</summary>
        public int MostSideRoots;
    }

    private RunMemory? _run;
    private RunMemory Run => _run ??= SingletonSlot<RunMemory>.Of(World).Value ??= new RunMemory();
    /// <summary>Points the root tubes make room for before any level of the run has dug.</summary>
    public const int FirstRootReserve = 96;

    /// <summary>
    /// Points the root's tubes make room for on every level, whatever the run has dug so far: a dig
    /// within it never grows a buffer in play, and the heap does not climb with the player's
    /// progress. 0 makes room for the run's own digs only (a third more than the longest).
    /// </summary>
    public int rootTubeBudget;

    internal static int RootReserveFor(int longestSoFar, int budget = 0) => Math.Max(budget,
        longestSoFar < 2 ? FirstRootReserve : Math.Max(FirstRootReserve, longestSoFar + longestSoFar / 3 + 16));

    private void ReserveRootTubes()
    {
        // the labels of this level's dig, made with the level rather than a centimetre at a time:
        // to its depth, or half as deep again as the deepest dig of the run (an unlimited dig goes past it)
        int labels = Math.Max((int)maxDepth, Run.DeepestDig + Run.DeepestDig / 2 + 16);
        DepthLabels.Prepare(0, Math.Min(labels, MaxLabelsMadeAhead));
        int points = RootReserveFor(Run.LongestRoot, rootTubeBudget);
        var path = RequireSpline();
        path.Reserve(points);
        ReserveAlong(splineRenderer, path, points);
        ReserveAlong(splineRenderer2, path, points);
        ReserveAlong(splineRendererii, path, points);
        ReserveAlong(splineRenderer2ii, path, points);
    }

    // only the tubes drawn along the root itself: the tip's tubes follow its short head spline
    private static void ReserveAlong(SplineMeshRenderer? tube, Spline path, int points)
    {
        if (tube is not null && (tube.Spline ?? tube.GetComponent<Spline>()) == path) tube.ReserveForPoints(points);
    }

    private void KeepSoilBelow(float y)
    {
        if (dirtControlpoint is null) return;
        dirtPos = dirtControlpoint.Position;
        if (dirtPos.Y > y - 50f)
        {
            dirtPos.Y = y - 50f;
            dirtControlpoint.Position = dirtPos;
        }
    }

    private Vector3 PointerPosition()
    {
        var p = PrimaryPointer.Position(World);
        return new Vector3(p.X, p.Y, 0f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, v.Y, 0f);

    private Spline RequireSpline() => spline
        ?? throw new InvalidOperationException($"RootMaster on '{Name}' has no root spline; the scene must assign 'spline'.");

    private Transform RequireHead() => head
        ?? throw new InvalidOperationException($"RootMaster on '{Name}' has no tip; the scene must assign 'head'.");
}
