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
    public bool Showing => m_Hint is not null && m_Hint.GameObject.ActiveSelf;

    protected override void OnEnable()
    {
        m_Hint?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        var root = RootMaster.Instance;
        var head = root?.headHelp;
        // blocked: pressed against a face it cannot leave on its heading, and stuck a while; the
        // arrow goes the moment the heading clears the face, so following it never overshoots
        bool show = root is { ready: true, gameOver: false } && head is { contact: true } && root.StalledFor >= ShowAfter
            && System.Numerics.Vector3.Dot(head.contactNormal, root.head!.Forward) <= 0f;
        if (m_Hint is null) return;
        if (m_Hint.GameObject.ActiveSelf != show) m_Hint.GameObject.SetActive(show);
        if (show) Place(root!, head!);
    }

    private void Place(RootMaster root, Head head)
    {
        var tip = root.head!;
        Direction = WayOff(head.contactNormal, tip.Forward, tip.Position.X);
        var cam = Camera.Main;
        var canvas = m_Hint!.GetComponentInParent<Canvas>();
        if (cam is null || canvas is null) return;
        float scale = canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        var s = cam.WorldToScreenPoint(tip.Position);
        var at = new Vector2(s.X, s.Y) / scale + Direction * Offset;
        // the whole box stays inside the canvas, clear of its edges
        var units = new Vector2(World.Platform.ScreenWidth, World.Platform.ScreenHeight) / scale;
        var half = new Vector2(Size, Size + LabelHeight) * 0.5f + new Vector2(Margin);
        at = new Vector2(Math.Clamp(at.X, half.X, MathF.Max(half.X, units.X - half.X)), Math.Clamp(at.Y, half.Y, MathF.Max(half.Y, units.Y - half.Y)));
        m_Hint.AnchorMin = m_Hint.AnchorMax = Vector2.Zero;
        m_Hint.Pivot = new Vector2(0.5f);
        m_Hint.AnchoredPosition = at;
        if (m_Arrow is not null)
        {
            m_Arrow.Transform.LocalRotation = Quat.Euler(0f, 0f, MathF.Atan2(Direction.Y, Direction.X) * Calc.Rad2Deg);
            m_Arrow.AnchoredPosition = Direction * (MathF.Sin(Time.UnscaledTime * 7f) * 22f);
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
        var hint = UiFactory.CreateElement("SteerHint", holder.Transform);
        hint.Place(Vector2.Zero, Vector2.Zero, new Vector2(Size, Size + LabelHeight));
        var disc = UiFactory.CreateImage("SteerDisc", hint.Transform, new Color(0.08f, 0.05f, 0.03f, 0.55f), Sprite.Circle);
        disc.RaycastTarget = false;
        disc.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Size));
        var arrow = UiFactory.CreateImage("SteerArrow", disc.Transform, Color.White, Sprite.Arrow);
        arrow.RaycastTarget = false;
        arrow.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(Size * 0.72f));
        var label = UiFactory.CreateText("SteerLabel", hint.Transform, "DRAG", 44f, Color.White);
        label.RaycastTarget = false;
        label.OutlineColor = Color.FromHex("#3B2414");
        label.OutlineWidth = 4f;
        label.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(Size, LabelHeight));
        var watch = holder.GameObject.AddComponent<SteerHint>();
        watch.m_Hint = hint;
        watch.m_Arrow = arrow.RectTransform;
        hint.GameObject.SetActive(false);
        return watch;
    }
}
