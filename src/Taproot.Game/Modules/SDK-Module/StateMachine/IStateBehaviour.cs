using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The owner of a small state machine. At creation it clones its state asset, binds every state
/// to itself and indexes them by class; then it forwards its frame, physics-step and late
/// callbacks to the current state and switches states on request. No state is entered until
/// the first <see cref="ChangeState{TState}"/>.
/// </summary>
public abstract class IStateBehaviour<T> : Behaviour where T : IStateBehaviour<T>
{
    /// <summary>Same shape as <see cref="StateConfigSO.Config"/>; kept for editor data, not used by the machine.</summary>
    public sealed record StateConfig(string StateName, IState State);

    public const string STATES_PARENT_FOLDER_PATH = "Assets/Resources/Tolvan/States";

    public bool m_DrawStatesOnEditor = true;
    public int m_CurrentStateFontSize = 18;
    /// <summary>Told after each change: (owner, old state class or null, new state class).</summary>
    public readonly StateChangeEvent<T> OnStateChange = new();
    /// <summary>Full class name of the current state, for display.</summary>
    public string m_CurrentStateDebug = "< CURRENT STATE >";
    public IState? m_CurrentState;
    public IState? m_LastState;
    public Dictionary<Type, IState> m_StateDict = new();
    /// <summary>Game time of the last change.</summary>
    public float m_LastStateChangeTime;
    /// <summary>The state asset (editor data); cloned at creation.</summary>
    public StateConfigSO? m_StateConfigSO;

    /// <summary>The current state's class. Asking before the first change is a programming error.</summary>
    public Type CurrentState => m_CurrentState?.GetType()
        ?? throw new InvalidOperationException($"{Name} ({typeof(T).Name}) has no current state yet; call ChangeState first.");

    /// <summary>The class of the state left at the last change. Asking before there was one is a programming error.</summary>
    public Type LastState => m_LastState?.GetType()
        ?? throw new InvalidOperationException($"{Name} ({typeof(T).Name}) has not left a state yet.");

    /// <summary>Game seconds since the last change.</summary>
    public float TimeInCurrentState => Time.Time - m_LastStateChangeTime;

    protected sealed override void Awake()
    {
        m_StateDict = new Dictionary<Type, IState>();
        if (m_StateConfigSO is null || m_StateConfigSO.StatesList.Count == 0)
        {
            Log.Error("No State Config Object Present For - " + Name);
            Log.Error("Reinitializing states For - " + Name);
            // the game has no asset tooling: an owner without an asset gets one built from its state classes
            m_StateConfigSO ??= new StateConfigSO();
            m_StateConfigSO.ReinitializeForType(typeof(T));
        }

        var clone = m_StateConfigSO.Clone();
        foreach (var entry in clone.StatesList)
        {
            if (entry?.State is null) continue;
            entry.State.StateObject = this;
            m_StateDict[entry.State.GetType()] = entry.State;
        }
        OnAwake();
    }

    protected sealed override void Update()
    {
        m_CurrentState?.OnUpdate();
        OnUpdate();
    }

    protected sealed override void FixedUpdate()
    {
        m_CurrentState?.OnFixedUpdate();
        OnFixedUpdate();
    }

    protected sealed override void LateUpdate()
    {
        m_CurrentState?.OnLateUpdate();
        OnLateUpdate();
    }

    /// <summary>Owner hook at the end of creation, after the states are bound.</summary>
    protected virtual void OnAwake() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnFixedUpdate() { }
    protected virtual void OnLateUpdate() { }

    /// <summary>Switches to the state of class <typeparamref name="TState"/>.</summary>
    public void ChangeState<TState>() where TState : IState => _ChangeState(typeof(TState));

    /// <summary>Switches to the state of the given class.</summary>
    public void ChangeState(Type type) => _ChangeState(type);

    /// <summary>
    /// Exit the current state, switch, enter the new one, notify. The new state is looked up
    /// first: a class this owner does not have throws and leaves everything as it was.
    /// Switching to the current class does nothing.
    /// </summary>
    protected void _ChangeState(Type newStateType)
    {
        if (newStateType is null) throw new InvalidOperationException($"{Name} was asked to change to no state.");
        if (m_CurrentState is not null && m_CurrentState.GetType() == newStateType) return;
        if (!m_StateDict.TryGetValue(newStateType, out var next))
            throw new InvalidOperationException(
                $"{Name} ({typeof(T).Name}) has no state {newStateType.Name}; add it to the owner's state asset (mark it [StateFor(typeof({typeof(T).Name}))]).");

        var old = m_CurrentState;
        var oldType = old?.GetType();
        old?.OnStateExit();
        m_LastState = old;
        m_CurrentState = next;
        m_LastStateChangeTime = Time.Time;
        m_CurrentStateDebug = newStateType.FullName ?? newStateType.Name;
        next.OnStateEnter();
        OnStateChange.Invoke((T)this, oldType, newStateType);
    }

    // ---------- tooling ----------

    /// <summary>Tooling: makes sure an asset exists and refreshes it for T.</summary>
    public void ReInitializeStates()
    {
        CheckAndCreateAssetFolder();
        m_StateConfigSO ??= GetAssetForState() ?? new StateConfigSO();
        m_StateConfigSO.ReinitializeForType(typeof(T));
    }

    /// <summary>Editor folder handling; nothing to do in the game.</summary>
    public void CheckAndCreateAssetFolder() { }

    /// <summary>Editor asset lookup; the game has none.</summary>
    public StateConfigSO? GetAssetForState() => null;

    public string StateFolderPath() => STATES_PARENT_FOLDER_PATH + "/" + typeof(T).Name;

    public string PathForState() => StateFolderPath() + "/" + typeof(T).Name + "_StateConfigSO.asset";
}
