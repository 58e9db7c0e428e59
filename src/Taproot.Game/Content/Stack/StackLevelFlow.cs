using Taproot.Engine;
using Taproot.Game.Content.Scenes;
using Taproot.Game.Content.TreeGame;
using Tolvan.Tech;

namespace Taproot.Game.Content.Stack;

/// <summary>
/// The forward-stack demo's rules: crossing the finish line with nodes in the chain completes the
/// level. The chain shields the player: once it is empty (the chain logs "GAME OVER") the player
/// can still collect free nodes again, but a wall that then meets the player itself, or a finish
/// crossed with no nodes, fails the level. It shows the level and the chain's length, stops the
/// player at the end, and reports the end to the level controller.
/// </summary>
public sealed class StackLevelFlow : Behaviour
{
    public ForwardStackController? m_Player;
    public Text? m_LevelText;
    public Text? m_CountText;
    public GameObject? m_Hint;
    public GameObject? m_SuccessPanel;
    public GameObject? m_FailPanel;

    private HCController? _controller;
    private StackFinishLine? _finish;
    private Action? _crossed;
    private Action<int>? _bumped;
    private StackPlayerBumper? _bumper;
    private int _shownCount = -1;

    public bool Ended { get; private set; }
    public bool Succeeded { get; private set; }
    /// <summary>Nodes in the chain at the finish.</summary>
    public int FinalCount { get; private set; }
    /// <summary>The most nodes the chain held at once.</summary>
    public int MostNodes { get; private set; }

    protected override void Start()
    {
        ModuleDemoUi.HideHostScreens();
        _controller = TolvanSDK.Instance?.Controller as HCController;
        if (m_LevelText is not null && _controller is not null) m_LevelText.Content = "Level " + _controller.CurrentLevelNumber;
        _finish = World.Find.ObjectOfType<StackFinishLine>();
        _crossed = () => Finish(success: ChainCount > 0);
        _bumped = _ => { if (ChainCount == 0) Finish(success: false); };
        if (_finish is not null) _finish.OnCrossed += _crossed;
        _bumper = m_Player?.GameObject.GetComponent<StackPlayerBumper>();
        if (_bumper is not null) _bumper.OnWall += _bumped;
    }

    protected override void OnDestroy()
    {
        if (_finish is not null && _crossed is not null) _finish.OnCrossed -= _crossed;
        if (_bumper is not null && _bumped is not null) _bumper.OnWall -= _bumped;
    }

    private int ChainCount => m_Player?.m_StackManager?.m_CollectedNodes.Count ?? 0;

    protected override void Update()
    {
        int count = ChainCount;
        if (count > MostNodes) MostNodes = count;
        if (count != _shownCount)
        {
            // a node joining chimes, a hit thuds (the very first count is the starting node)
            if (_shownCount >= 0 && !Ended) TreeFeel.Play(count > _shownCount ? Bindings.Sounds.PickupChime : Bindings.Sounds.RockThud);
            _shownCount = count;
            if (m_CountText is not null) m_CountText.Content = "x " + count;
        }
        if (m_Hint is { ActiveSelf: true } hint && m_Player is { m_IsTouching: true }) hint.SetActive(false);
    }

    private void Finish(bool success)
    {
        if (Ended) return;
        Ended = true;
        Succeeded = success;
        FinalCount = ChainCount;
        if (m_Player is not null) m_Player.Enabled = false;
        m_Hint?.SetActive(false);
        int level = _controller?.CurrentLevelNumber ?? 0;
        Log.Info($"STACK: level {level} {(success ? "finished" : "failed")} with {FinalCount} nodes (most {MostNodes})");
        _controller?.CompleteLevel(success, FinalCount);
        TreeFeel.Play(success ? Bindings.Sounds.SuccessJingle : Bindings.Sounds.PickupNegative);
        if (success && m_SuccessPanel is not null) ModuleDemoUi.Show(m_SuccessPanel, $"{FinalCount} {(FinalCount == 1 ? "node" : "nodes")} stacked");
        else if (!success && m_FailPanel is not null) ModuleDemoUi.Show(m_FailPanel, FinalCount == 0 && _finish is { Crossed: true } ? "No nodes left at the finish" : "A wall hit you with no stack left");
    }
}
