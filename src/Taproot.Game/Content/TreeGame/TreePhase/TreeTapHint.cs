using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Hosting;
using Tolvan.Tech;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// The tree phase's lesson, until the player has learnt it: a tapping hand over the growing
/// leaves with "TAP TO GROW FASTER". It shows once the tree has leaves and goes at the first press
/// on the game world; from then on it is remembered (in the stored settings) and not shown again.
/// Untapped, it also goes when the first leaf lands, so it never stands over the rewards.
/// It stays inside the window and clear of the top bar and the depth column.
/// </summary>
public sealed class TreeTapHint : Behaviour
{
    /// <summary>Stored-settings key set once the player has tapped in a tree phase.</summary>
    public const string LearnedKey = "KEY_TREE_TAP_HINT_LEARNED";
    public const string Caption = "TAP TO GROW FASTER";
    /// <summary>The hint's box, in canvas units.</summary>
    public static readonly Vector2 Size = new(480f, 420f);

    public RectTransform? m_Hint;

    public bool Showing => m_Hint is not null && m_Hint.GameObject.ActiveSelf;

    private readonly List<Leaf> _leaves = new();
    private TouchSystem? _touch;
    private Action<Finger>? _down;
    private bool _dismissed;
    private TreeMaster? _tree;
    private Vector2 _at;

    protected override void OnEnable()
    {
        _touch = TouchSystem.For(World);
        _touch.OnFingerDown += _down ??= OnFingerDown;
        m_Hint?.GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (_touch is not null && _down is not null) _touch.OnFingerDown -= _down;
        _touch = null;
    }

    /// <summary>True once the player has tapped in a tree phase (this run or an earlier one).</summary>
    public bool Learned => GameStores.Of(World).Settings.GetInt(LearnedKey, 0) == 1;

    private void OnFingerDown(Finger finger)
    {
        if (finger.IsOverGui || TreeMaster.Instance is not { Loaded: true }) return;
        _dismissed = true;
        if (Learned) return;
        var settings = GameStores.Of(World).Settings;
        settings.SetInt(LearnedKey, 1);
        settings.Flush();
    }

    protected override void Update()
    {
        var tree = TreeMaster.Instance;
        if (!ReferenceEquals(tree, _tree)) { _tree = tree; _dismissed = false; }
        var centre = Vector2.Zero;
        // once leaves land their "+N" rewards rise where the hand would stand: the harvest has begun, so the hand goes
        bool show = tree is { Loaded: true, Ending: false, fallingBegun: false } && !_dismissed && !Learned && LeafCentre(out centre);
        if (m_Hint is null) return;
        if (m_Hint.GameObject.ActiveSelf != show) m_Hint.GameObject.SetActive(show);
        if (show) Place(centre);
    }

    // the middle of the leaves still on their slots, on screen
    private bool LeafCentre(out Vector2 centre)
    {
        centre = default;
        var cam = Camera.Main;
        if (cam is null) return false;
        _leaves.Clear();
        World.Find.ObjectsOfType(_leaves);
        var sum = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < _leaves.Count; i++)
        {
            var leaf = _leaves[i];
            if (leaf.Falling || leaf.LeafSlot is null) continue;
            sum += leaf.Transform.Position;
            n++;
        }
        if (n == 0) return false;
        var s = cam.WorldToScreenPoint(sum / n);
        centre = new Vector2(s.X, s.Y);
        return true;
    }

    private void Place(Vector2 screen)
    {
        var canvas = m_Hint!.GetComponentInParent<Canvas>();
        float scale = canvas is not null && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        var units = new Vector2(World.Platform.ScreenWidth, World.Platform.ScreenHeight) / scale;
        // free room: below the top bar, left of the depth column, above the bottom edge
        float left = 30f + Size.X * 0.5f, right = units.X - RootPhaseHud.RightReserved - Size.X * 0.5f;
        float bottom = 40f + Size.Y * 0.5f, top = units.Y - RootPhaseHud.TopReserved - Size.Y * 0.5f;
        var target = new Vector2(Math.Clamp(screen.X / scale, left, MathF.Max(left, right)), Math.Clamp(screen.Y / scale, bottom, MathF.Max(bottom, top)));
        // glide with the camera rather than jump with every new leaf
        _at = _at == default ? target : Vector2.Lerp(_at, target, Calc.Clamp01(6f * Time.DeltaTime));
        m_Hint.AnchorMin = m_Hint.AnchorMax = Vector2.Zero;
        m_Hint.Pivot = new Vector2(0.5f);
        m_Hint.AnchoredPosition = _at;
    }

    /// <summary>Builds the hidden hint under <paramref name="screen"/>.</summary>
    public static TreeTapHint Build(Transform screen)
    {
        var holder = UiFactory.CreateElement("TreeTapHintWatch", screen).Stretch();
        var hint = UiFactory.CreateElement("TreeTapHint", holder.Transform);
        hint.Place(Vector2.Zero, Vector2.Zero, Size);
        var hand = UiFactory.CreateImage("TapHand", hint.Transform, Color.White, GameIcons.Hand);
        hand.RaycastTarget = false;
        hand.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(220f));
        // a quick press and a slower lift: a finger tapping
        hand.GameObject.AddComponent(new Pulse { scaleUpTo = new Vector2(0.82f), scaleUpTime = 0.12f, scaleDownTo = new Vector2(1f), scaleDownTime = 0.33f });
        var text = UiFactory.CreateText("TapCaption", hint.Transform, Caption, 60f, Color.White);
        text.RaycastTarget = false;
        text.Wrap = true;
        text.OutlineColor = WidgetFactory.OutlineColor;
        text.OutlineWidth = 4f;
        text.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(Size.X, 170f));
        var watch = holder.GameObject.AddComponent<TreeTapHint>();
        watch.m_Hint = hint;
        hint.GameObject.SetActive(false);
        return watch;
    }
}
