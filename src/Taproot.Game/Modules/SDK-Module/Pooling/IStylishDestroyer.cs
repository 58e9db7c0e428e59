using System.Collections;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Removes each copy of the burst made by the instantiator on the same object, <see cref="Delay"/>
/// seconds of game time after it appeared, in its own showy way.
/// </summary>
public abstract class IStylishDestroyer : Behaviour
{
    /// <summary>Game seconds between a copy's spawn and its removal.</summary>
    public float Delay = 5f;
    /// <summary>The instantiator on the same object; fetched at creation.</summary>
    public IStylishInstantiator? Instantiator;

    private Action<GameObject>? _onSpawned;

    protected override void Awake()
    {
        Instantiator = GetComponent<IStylishInstantiator>();
        if (Instantiator is null)
        {
            Log.Warning($"SPAWN: the destroyer on '{Name}' found no instantiator on its object; it removes nothing by itself.");
            return;
        }
        _onSpawned = Destroy;
        Instantiator.OnInstantiationDone.AddListener(_onSpawned);
    }

    protected override void OnDestroy()
    {
        if (Instantiator is not null && _onSpawned is not null) Instantiator.OnInstantiationDone.RemoveListener(_onSpawned);
    }

    /// <summary>Schedules the removal of one copy after <see cref="Delay"/>.</summary>
    public void Destroy(GameObject go) => StartCoroutine(HandleDestroyAfter(Delay, go));

    /// <summary>Waits <paramref name="time"/> seconds of game time, then removes the copy (unless it is gone already).</summary>
    public IEnumerator HandleDestroyAfter(float time, GameObject go)
    {
        yield return new WaitForSeconds(time);
        if (go.IsAlive) HandleDestroy(go);
    }

    /// <summary>The removal itself.</summary>
    public abstract void HandleDestroy(GameObject go);
}
