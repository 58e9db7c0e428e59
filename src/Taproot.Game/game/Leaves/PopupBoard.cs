using Taproot.Engine;
using System.Numerics;
using Tolvan.Tech;

/// <summary>
/// The reward popups on screen, oldest first. Once a frame, after they moved, any two that
/// overlap are joined into the older one, again until none overlap.
/// </summary>
public sealed class PopupBoard
{
    // room for a screenful, so a clump of landings does not grow the lists mid-play
    private readonly List<PlusOne> _shown = new(64);
    private readonly List<(Vector2 Centre, Vector2 Half)> _boxes = new(64);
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
        // each box is measured once per pass; a join changes only the older popup's box
        _boxes.Clear();
        for (int i = 0; i < _shown.Count; i++) _boxes.Add(_shown[i].Box());
        bool joined = true;
        while (joined)
        {
            joined = false;
            for (int i = 0; i < _shown.Count && !joined; i++)
                for (int j = i + 1; j < _shown.Count; j++)
                {
                    if (!Overlap(_boxes[i], _boxes[j])) continue;
                    // the list is oldest first: the younger one joins the older (and leaves the list)
                    _shown[i].Join(_shown[j]);
                    _boxes.RemoveAt(j);
                    _boxes[i] = _shown[i].Box();
                    joined = true;
                    break;
                }
        }
    }

    private static bool Overlap((Vector2 Centre, Vector2 Half) a, (Vector2 Centre, Vector2 Half) b) =>
        MathF.Abs(a.Centre.X - b.Centre.X) < a.Half.X + b.Half.X && MathF.Abs(a.Centre.Y - b.Centre.Y) < a.Half.Y + b.Half.Y;
}
