namespace Tolvan.Tech;

/// <summary>The names of the pools the game asks <see cref="GlobalPoolManager"/> for.</summary>
public static class PoolNames
{
    /// <summary>Leaves placed in the tree's leaf bunches.</summary>
    public const string Leaf = "Leaf";
    /// <summary>The "+1" reward popups of collected leaves.</summary>
    public const string PlusOne = "PlusOne";
    /// <summary>The idle-arcade customers.</summary>
    public const string IACustomer = "IACustomer";
    /// <summary>The idle-arcade money bills.</summary>
    public const string MoneyBill = "MoneyBill";
}
