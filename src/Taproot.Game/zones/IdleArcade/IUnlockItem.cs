using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// Base of the map's purchasable items (tiles and zone items). Only what the zones use is here:
/// the item's number and its three-valued state. The map's buying, restoring and appliers
/// belong to the map module, which extends this class.
/// </summary>
public abstract partial class IUnlockItem : Behaviour
{
    /// <summary>An item's state; persisted, so the numbers are fixed.</summary>
    public enum State
    {
        HIDDEN = 0,
        /// <summary>Open.</summary>
        AVAILABLE = 1,
        /// <summary>Purchasable.</summary>
        AVAILABLE_FOR_UNLOCK = 2,
    }

    /// <summary>The item's number (tile or zone number, from 0); part of its save key.</summary>
    public int ItemId;
    /// <summary>The current state; its authored value is the item's default state.</summary>
    public State m_CurrentState;

    public State CurrentState => m_CurrentState;
}
