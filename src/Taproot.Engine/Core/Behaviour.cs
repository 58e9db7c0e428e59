namespace Taproot.Engine;

/// <summary>
/// A component with callbacks. Override only what you need: the world keeps one list per
/// callback and only behaviours that override it sit in that list.
/// Order: Awake (on first activation) → OnEnable → Start (before the first Update) →
/// FixedUpdate / Update / LateUpdate each frame → OnDisable (on each deactivation) → OnDestroy.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    /// <summary>True between the OnEnable and OnDisable the engine delivered.</summary>
    internal bool EnabledDelivered;
    internal BehaviourTraits Traits = null!;
    internal RoutineRunner? Routines;

    /// <summary>Whether this behaviour wants its callbacks. Changing it runs OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAlive && GameObject.ActiveInHierarchy;

    /// <summary>The frame clock of this behaviour's world.</summary>
    protected GameTime Time => World.Time;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Starts a timed routine owned by this behaviour; it runs its first step at once.</summary>
    public Routine StartCoroutine(System.Collections.IEnumerator routine)
    {
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"Cannot start a routine on {this}: the behaviour is inactive or disabled.");
        Routines ??= new RoutineRunner(this);
        return Routines.Start(routine);
    }

    /// <summary>
    /// Makes a routine now to start later with <see cref="StartCoroutine(Routine)"/>: for a routine
    /// started in play that should make nothing then. Nothing of its body runs until it starts.
    /// </summary>
    public Routine PrepareCoroutine(System.Collections.IEnumerator routine) => new(this, routine);

    /// <summary>Starts a routine made by <see cref="PrepareCoroutine"/>; it runs its first step at once. A routine starts once.</summary>
    public Routine StartCoroutine(Routine prepared)
    {
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"Cannot start a routine on {this}: the behaviour is inactive or disabled.");
        Routines ??= new RoutineRunner(this);
        return Routines.Start(prepared);
    }

    public void StopCoroutine(Routine? routine) { if (routine is not null) Routines?.Stop(routine); }
    public void StopAllCoroutines() => Routines?.StopAll();

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => World.Invoker.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate)
    {
        if (repeatRate <= 0f) throw new InvalidOperationException($"InvokeRepeating of {methodName} needs a repeat rate above 0, got {repeatRate}.");
        World.Invoker.Schedule(this, methodName, delay, repeatRate);
    }

    public void CancelInvoke() => World.Invoker.Cancel(this, null);
    public void CancelInvoke(string methodName) => World.Invoker.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => World.Invoker.IsInvoking(this, methodName);
    public bool IsInvoking() => World.Invoker.IsInvoking(this, null);
}
