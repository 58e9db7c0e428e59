using Taproot.Engine;
using Taproot.Game.Content.Scenes;
using Taproot.Game.Content.TreeGame;
using Tolvan.Tech;

namespace Taproot.Game.Content.Runner;

/// <summary>
/// The runner demo's rules: a tap (or Space) jumps while the runner is on the path; reaching the
/// end of the path completes the level, dropping below the track fails it. It shows the level,
/// the progress along the path and the end panels, and reports the end to the level controller.
/// </summary>
public sealed class RunnerLevelFlow : Behaviour
{
    /// <summary>Below this height the runner has fallen off the track.</summary>
    public const float FALL_HEIGHT = -4f;

    public RunnerPlayerController? m_Runner;
    public Text? m_LevelText;
    public Image? m_ProgressFill;
    public GameObject? m_Hint;
    public GameObject? m_SuccessPanel;
    public GameObject? m_FailPanel;

    private HCController? _controller;
    private TouchSystem? _touch;
    private Action<Finger>? _down;
    private Action<RunnerPlayerController>? _pathEnd;
    private Action<object?>? _jumped;
    private EventManager? _events;
    private bool _started;

    /// <summary>Whether the level has ended (either way).</summary>
    public bool Ended { get; private set; }
    /// <summary>Whether it ended at the finish.</summary>
    public bool Succeeded { get; private set; }
    /// <summary>How many jumps the player made by tapping.</summary>
    public int TapJumps { get; private set; }

    protected override void OnEnable()
    {
        _touch = TouchSystem.For(World);
        _down ??= OnFingerDown;
        _touch.OnFingerDown += _down;
    }

    protected override void OnDisable()
    {
        if (_touch is not null) _touch.OnFingerDown -= _down;
        if (m_Runner is not null && _pathEnd is not null) m_Runner.OnPathEnd -= _pathEnd;
    }

    protected override void Start()
    {
        ModuleDemoUi.HideHostScreens();
        _controller = TolvanSDK.Instance?.Controller as HCController;
        if (m_LevelText is not null && _controller is not null) m_LevelText.Content = "Level " + _controller.CurrentLevelNumber;
        _pathEnd = _ => Finish(success: true);
        if (m_Runner is not null) m_Runner.OnPathEnd += _pathEnd;
        // every jump, the pad's and the player's, sounds the same
        _events = TolvanSDK.Instance?.GetManager<EventManager>();
        _jumped = _ => TreeFeel.Play(Bindings.Sounds.LeafPluck);
        _events?.StartListening(Bindings.Events.OnCharacterJump, _jumped);
    }

    protected override void OnDestroy()
    {
        if (_events is not null && _jumped is not null) _events.StopListening(Bindings.Events.OnCharacterJump, _jumped);
    }

    private void OnFingerDown(Finger finger)
    {
        if (!finger.StartedOverGui) TryJump();
    }

    /// <summary>Jumps when the runner is running on the ground; otherwise nothing.</summary>
    public bool TryJump()
    {
        var runner = m_Runner;
        if (Ended || runner is null || !runner.HasPath) return false;
        if (runner.m_CurrentState is not RunnerPlayerMove || !runner.IsTouchingGround) return false;
        runner.Jump();
        TapJumps++;
        _started = true;
        m_Hint?.SetActive(false);
        return true;
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.Space)) TryJump();
        var runner = m_Runner;
        if (runner is null || Ended) return;
        if (m_ProgressFill is not null) m_ProgressFill.FillAmount = (float)runner.PathPercent;
        if (!_started && runner.PathPercent > 0.12) { _started = true; m_Hint?.SetActive(false); }
        if (runner.Transform.Position.Y < FALL_HEIGHT) Finish(success: false);
    }

    private void Finish(bool success)
    {
        if (Ended) return;
        Ended = true;
        Succeeded = success;
        m_Hint?.SetActive(false);
        int level = _controller?.CurrentLevelNumber ?? 0;
        Log.Info($"RUNNER: level {level} {(success ? "finished" : "failed")} at {m_Runner?.PathPercent * 100.0:0}% of the path after {TapJumps} tap jumps");
        _controller?.CompleteLevel(success, 0);
        TreeFeel.Play(success ? Bindings.Sounds.SuccessJingle : Bindings.Sounds.PickupNegative);
        if (success)
        {
            if (m_ProgressFill is not null) m_ProgressFill.FillAmount = 1f;
            if (m_SuccessPanel is not null) ModuleDemoUi.Show(m_SuccessPanel, $"Level {level} cleared with {TapJumps} {(TapJumps == 1 ? "jump" : "jumps")}");
        }
        else if (m_FailPanel is not null) ModuleDemoUi.Show(m_FailPanel, $"Level {level}: tap just before a red strip");
    }
}
