namespace Taproot.Game.Content.IdleArcade;

/// <summary>The shop's numbers: what things cost, earn and take.</summary>
public static class IdleTuning
{
    /// <summary>Coins one sold item brings (one bill each).</summary>
    public const int ItemValue = 10;
    /// <summary>Seconds between two goods made by a producer.</summary>
    public const float ProduceInterval = 0.45f;
    public const int ProducerCapacity = 8;
    public const int ShelfCapacity = 8;
    /// <summary>How close (on the floor) the player must stand to a station to work it.</summary>
    public const float StationReach = 1.5f;
    public const int MaxCustomers = 4;
    public const int MaxItemsPerCustomer = 3;
    /// <summary>Seconds a customer at the till takes to pay, per item.</summary>
    public const float PaySecondsPerItem = 0.35f;
    /// <summary>Seconds between two bills the player picks up from the pile.</summary>
    public const float CollectInterval = 0.04f;
    public const float PlayerSpeed = 6f;
    public const float CustomerSpeed = 3.2f;
    /// <summary>Tile edge in world units.</summary>
    public const float Spacing = 8f;
}
