using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// Anything the idle-arcade characters carry or pile up. It moves itself with a short tween,
/// straight or in an arc, either detached (world space) or under a new parent (local space).
/// </summary>
public abstract class Item : Behaviour
{
    public enum Type
    {
        Derringer = 0,
        [ItemTypePoolId("Pistol")] Pistol = 1,
        [ItemTypePoolId("BlackMetal")] BlackMetal = 2,
        [ItemTypePoolId("MoneyBill")] MoneyBill = 3,
        Dagger = 4,
        CarryBag = 5,
    }

    /// <summary>Seconds every move takes.</summary>
    public const float MoveTime = 0.3f;
    /// <summary>How high an arc rises above the middle of its chord.</summary>
    public const float ArcHeight = 1.5f;

    public Transform? m_MoveTargetParent;
    public Vector3 m_DestinationPoint;
    /// <summary>The slot of the stock this item sits in (or flies to); -1 when in none.</summary>
    public int m_StockSlot = -1;
    private readonly Vector3[] _arc = new Vector3[3];

    public abstract Type ItemType { get; }

    /// <summary>Whether a move is still running.</summary>
    public bool IsMoving { get; private set; }

    public void MoveTo(Vector3 destination, Vector3 euler, Transform? newParent, Action? onMoveComplete) =>
        Move(destination, euler, newParent, onMoveComplete, local: false, arc: false);

    public void MoveToWithY(Vector3 destination, Vector3 euler, Transform? newParent, Action? onMoveComplete) =>
        Move(destination, euler, newParent, onMoveComplete, local: false, arc: true);

    public void LocalMoveTo(Vector3 destination, Vector3 euler, Transform? newParent, Action? onMoveComplete) =>
        Move(destination, euler, newParent, onMoveComplete, local: true, arc: false);

    public void LocalMoveToWithY(Vector3 destination, Vector3 euler, Transform? newParent, Action? onMoveComplete) =>
        Move(destination, euler, newParent, onMoveComplete, local: true, arc: true);

    private void Move(Vector3 destination, Vector3 euler, Transform? newParent, Action? onMoveComplete, bool local, bool arc)
    {
        m_MoveTargetParent = newParent;
        m_DestinationPoint = destination;
        var t = Transform;
        t.DOKill();
        // world moves detach; local moves attach at once; both keep the world position
        t.SetParent(local ? newParent : null, true);
        var start = local ? t.LocalPosition : t.Position;
        IsMoving = true;
        Tween move;
        if (arc)
        {
            _arc[0] = start;
            _arc[1] = (start + destination) * 0.5f + Vector3.UnitY * ArcHeight;
            _arc[2] = destination;
            move = local ? t.DOLocalPath(_arc, MoveTime) : t.DOPath(_arc, MoveTime);
        }
        else move = local ? t.DOLocalMove(destination, MoveTime) : t.DOMove(destination, MoveTime);
        if (local) t.DOLocalRotate(euler, MoveTime); else t.DORotate(euler, MoveTime);
        move.OnComplete(() =>
        {
            IsMoving = false;
            onMoveComplete?.Invoke();
        });
    }
}

/// <summary>A bill of money: paid by customers, piled at the checkout, collected by the player.</summary>
public class MoneyBill : Item
{
    public override Type ItemType => Type.MoneyBill;
}

/// <summary>Item types and the pools that hold them.</summary>
public static class ItemTypeExtentions
{
    /// <summary>The pool of an item type: its <see cref="ItemTypePoolId"/> mark, else its name.</summary>
    public static string PoolId(this Enum itemType) => ItemTypePoolId.Of(itemType) ?? itemType.ToString();
}
