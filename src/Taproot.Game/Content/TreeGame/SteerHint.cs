using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// A pulsing arrow beside the root's tip once it has sat blocked on a rock for about a second:
/// it points the way to drag (the tip turns toward the drag) to slide off the rock's face. It
/// lives on the game screen, follows the tip on screen and stays inside the window.
/// </summary>
public sealed class SteerHint : Behaviour
{
    /// <summary>Seconds of being blocked before the arrow shows.</summary>
    public const float ShowAfter = 1f;
    /// <summary>Distance of the arrow from the tip, and the hint's size, in canvas units.</summary>
    public const float Offset = 240f, Size = 240f, LabelHeight = 64f, Margin = 30f;

    /// <summary>The hint's box (shown and hidden); its child <see cref="m_Arrow"/> turns and slides.</summary>
    public RectTransform? m_Hint;
    public RectTransform? m_Arrow;

    /// <summary>The way to drag, in screen axes (x right, y up), while the hint shows.</summary>
    public Vector2 Direction { get; private set; }
    public bool Showing => m_Hint is not null && m_Hint.gameObject.activeSelf;

    private float _blocked;

    protected override void OnEnable()
    {
        _blocked = 0f;
        m_Hint?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        var root = RootMaster.Instance;
        var head = root?.headHelp;
        bool blocked = root is { ready: true, gameOver: false } && head is { contact: true } && root.StalledFor >= ShowAfter;
        _blocked = blocked ? _blocked + Time.deltaTime : 0f;
        bool show = blocked && _blocked > 0f;
        if (m_Hint is null) return;
        if (m_Hint.gameObject.activeSelf != show) m_Hint.gameObject.SetActive(show);
        if (show) Place(root!, head!);
    }

    private void Place(RootMaster root, Head head)
    {
        var tip = root.head!;
        Direction = WayOff(head.contactNormal, tip.forward, tip.position.X);
        var cam = Camera.main;
        var canvas = m_Hint!.GetComponentInParent<Canvas>();
        if (cam is null || canvas is null) return;
        float scale = canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        var s = cam.WorldToScreenPoint(tip.position);
        var at = new Vector2(s.X, s.Y) / scale + Direction * Offset;
        // the whole box stays inside the canvas, clear of its edges
        var units = new Vector2(World.Platform.ScreenWidth, World.Platform.ScreenHeight) / scale;
        var half = new Vector2(Size, Size + LabelHeight) * 0.5f + new Vector2(Margin);
        at = new Vector2(Math.Clamp(at.X, half.X, MathF.Max(half.X, units.X - half.X)), Math.Clamp(at.Y, half.Y, MathF.Max(half.Y, units.Y - half.Y)));
        m_Hint.anchorMin = m_Hint.anchorMax = Vector2.Zero;
        m_Hint.pivot = new Vector2(0.5f);
        m_Hint.anchoredPosition = at;
        if (m_Arrow is not null)
        {
            m_Arrow.transform.localRotation = Quat.Euler(0f, 0f, MathF.Atan2(Direction.Y, Direction.X) * Calc.Rad2Deg);
            m_Arrow.anchoredPosition = Direction * (MathF.Sin(Time.unscaledTime * 7f) * 22f);
        }
    }

    /// <summary>
    /// The drag that frees a tip heading <paramref name="forward"/> against a face with
    /// <paramref name="normal"/>: toward the normal's part across the heading (the tip turns
    /// toward the drag); head-on, toward the middle of the field.
    /// </summary>
    public static Vector2 WayOff(Vector3 normal, Vector3 forward, float tipX)
    {
        var f = new Vector2(forward.X, forward.Y);
        if (f.LengthSquared() < 1e-8f) f = -Vector2.UnitY;
        f = Vector2.Normalize(f);
        var n = new Vector2(normal.X, normal.Y);
        var across = n - Vector2.Dot(n, f) * f;
        if (across.LengthSquared() < 0.01f)
        {
            across = new Vector2(-f.Y, f.X);
            if (across.X * -tipX < 0f) across = -across;
        }
        return Vector2.Normalize(across);
    }

    /// <summary>Builds the hidden hint under <paramref name="screen"/>.</summary>
    public static SteerHint Build(Transform screen)
    {
        var holder = UiFactory.CreateElement("SteerHintWatch", screen).Stretch();
        var hint = UiFactory.CreateElement("SteerHint", holder.transform);
        hint.Place(Vector2.Zero, Vector2.Zero, new Vector2(Size, Size + LabelHeight));
        var disc = UiFactory.CreateImage("SteerDisc", hint.transform, new Color(0.08f, 0.05f, 0.03f, 0.55f), Sprite.Circle);
        disc.raycastTarget = false;
        disc.rectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Size));
        var arrow = UiFactory.CreateImage("SteerArrow", disc.transform, Color.White, Sprite.FromIcon(UiIcon.Arrow));
        arrow.raycastTarget = false;
        arrow.rectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(Size * 0.72f));
        var label = UiFactory.CreateText("SteerLabel", hint.transform, "DRAG", 44f, Color.White);
        label.raycastTarget = false;
        label.outlineColor = Color.FromHex("#3B2414");
        label.outlineWidth = 4f;
        label.rectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(Size, LabelHeight));
        var watch = holder.gameObject.AddComponent<SteerHint>();
        watch.m_Hint = hint;
        watch.m_Arrow = arrow.rectTransform;
        hint.gameObject.SetActive(false);
        return watch;
    }
}
