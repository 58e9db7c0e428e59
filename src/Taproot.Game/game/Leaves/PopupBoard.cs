using Taproot.Engine;
using Tolvan.Tech;

/// <summary>
/// The reward popups on screen, oldest first. Once a frame, after they moved, any two that
/// overlap are joined into the older one, again until none overlap.
/// </summary>
public sealed class PopupBoard
{
    private readonly List<PlusOne> _shown = new();
    private long _next;
    private int _settledFrame = -1;
    private World? _world;

    /// <summary>The board of <paramref name="world"/>.</summary>
    public static PopupBoard Of(World world)
    {
        var slot = SingletonSlot<PopupBoard>.Of(world);
        slot.Value ??= new PopupBoard { _world = world };
        return slot.Value;
    }

    /// <summary>Popups on screen now, oldest first.</summary>
    public IReadOnlyList<PlusOne> Shown => _shown;

    internal long Add(PlusOne popup)
    {
        _shown.Add(popup);
        _settledFrame = -1; // a newcomer is checked this frame even when the pass already ran
        return ++_next;
    }

    internal void Remove(PlusOne popup) => _shown.Remove(popup);

    internal void Settle()
    {
        int frame = _world?.Time.FrameCount ?? 0;
        if (frame == _settledFrame) return;
        _settledFrame = frame;
        bool joined = true;
        while (joined)
        {
            joined = false;
            for (int i = 0; i < _shown.Count && !joined; i++)
                for (int j = i + 1; j < _shown.Count; j++)
                {
                    if (!Overlap(_shown[i], _shown[j])) continue;
                    // the list is oldest first: the younger one joins the older
                    _shown[i].Join(_shown[j]);
                    joined = true;
                    break;
                }
        }
    }

    private static bool Overlap(PlusOne a, PlusOne b)
    {
        var (ca, ha) = a.Box();
        var (cb, hb) = b.Box();
        return MathF.Abs(ca.X - cb.X) < ha.X + hb.X && MathF.Abs(ca.Y - cb.Y) < ha.Y + hb.Y;
    }
}
