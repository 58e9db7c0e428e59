using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// A purchasable area of an idle-arcade world: hidden, waiting to be bought, or open. A player
/// buys it by standing in one of its trigger volumes while its price sign takes the payment;
/// buying it makes its chained zones purchasable. Concrete zones say what an open zone does.
/// </summary>
public abstract class IZone : IStateBehaviour<IZone>
{
    /// <summary>A zone's state; persisted and authored, so the numbers are fixed.</summary>
    public enum States
    {
        HIDDEN = 0,
        AVAILABLE = 1,
        AVAILABLE_FOR_UNLOCK = 2,
        UNLOCK = 3,
    }

    /// <summary>The zone's id within its world; part of its save keys.</summary>
    public string UniqueZoneId = "";
    /// <summary>The price sign; absent for zones that open only through a chain, a save or their default.</summary>
    public ZoneUnlockUI? ZoneUnlockUI;
    public ZoneDisplay? ZoneDisplay;
    /// <summary>The state taken when the save holds none for this zone.</summary>
    public States DefaultState;
    public readonly Dictionary<States, Type> m_StatesToTypeDict = new()
    {
        [States.AVAILABLE] = typeof(IZoneAvailable),
        [States.HIDDEN] = typeof(IZoneHidden),
        [States.AVAILABLE_FOR_UNLOCK] = typeof(IZoneAvailableForUnlock),
        [States.UNLOCK] = typeof(IZoneUnlock),
    };
    /// <summary>Zones that become purchasable when this one is unlocked, in order.</summary>
    public List<IZone> ChainedZones = new();
    /// <summary>A player is inside one of the zone's trigger volumes.</summary>
    public bool m_IsInteractionOngoing;

    protected IZone() => m_StateConfigSO = SharedStateAsset<IZone>.Value;

    public void SetDefaultState() => SetState(DefaultState);

    public void SetState(States state)
    {
        if (!m_StatesToTypeDict.TryGetValue(state, out var type))
            throw new InvalidOperationException($"The zone '{UniqueZoneId}' was asked for the unknown state {(int)state}.");
        ChangeState(type);
    }

    public void MarkHidden() => ChangeState<IZoneHidden>();
    public void MarkAvailable() => ChangeState<IZoneAvailable>();
    public void MarkAvailableForUnlock() => ChangeState<IZoneAvailableForUnlock>();
    public void MarkUnlock() => ChangeState<IZoneUnlock>();

    /// <summary>Whether the current state is exactly <typeparamref Name="TState"/> (false before the first state).</summary>
    public bool IsIn<TState>() where TState : IState => m_CurrentState is not null && m_CurrentState.GetType() == typeof(TState);

    /// <summary>A player entered one of the zone's volumes: the main player pays for a purchasable zone, an open zone interacts.</summary>
    public void StartInteraction(IdleArcadePlayer player, string message)
    {
        m_IsInteractionOngoing = true;
        if (ZoneUnlockUI is not null && IsIn<IZoneAvailableForUnlock>() && player.IsTheMainPlayer)
        {
            ZoneUnlockUI.InteractionBegin();
            return;
        }
        if (IsIn<IZoneAvailable>()) OnInteractionEnter(player, message);
    }

    /// <summary>The player left the volume: the mirror of <see cref="StartInteraction"/>.</summary>
    public void EndInteraction(IdleArcadePlayer player, string message)
    {
        m_IsInteractionOngoing = false;
        if (ZoneUnlockUI is not null && IsIn<IZoneAvailableForUnlock>() && player.IsTheMainPlayer)
        {
            ZoneUnlockUI.InteractionExit();
            return;
        }
        // a zone bought while the player stood in it hears this exit without an enter
        if (IsIn<IZoneAvailable>()) OnInteractionExit(player, message);
    }

    protected override void OnUpdate()
    {
        if (m_IsInteractionOngoing) OnInteractionStay();
    }

    public abstract void OnInteractionEnter(IdleArcadePlayer player, string message);
    public abstract void OnInteractionExit(IdleArcadePlayer player, string message);
    public virtual void OnInteractionStay() { }
    public virtual void OnHidden() { }
    public virtual void OnUnlock() { }
    public virtual void OnAvailable() { }
    public virtual void OnAvailableForUnlock() { }
}
