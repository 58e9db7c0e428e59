/*
 * Builds the interaction demo's screen and connects it to the running demo. Build creates the
 * canvas, stores the caption and the band bar in the InteractionDemoWorld, and gives the buttons
 * that object's methods to call. Two bars are made in different ways: BuildZoningBar creates its
 * five level discs itself, while BuildBandBar gives a manager a template for its steps. The walker
 * must exist before Build runs, since the status text looks it up by name.
 */
using System.Globalization;
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;
using Tolvan.Tech.IS.Demo;

namespace Taproot.Game.Content.Zones;

/// <summary>The demo's screen: the zoning bar of the demo world's band, the walker's status and the world and coin buttons.</summary>
public static class InteractionDemoHud
{
    public const string PreviousWorldButton = "PreviousWorldButton";
    public const string NextWorldButton = "NextWorldButton";
    public const string AddCoinsButton = "AddCoinsButton";
    public const string WorldTextName = "WorldText";
    public const string StatusTextName = "WalkerStatusText";
    /// <summary>
    /// The fill and the Active images of both bars use this green; DemoLook.Finished has the same
    /// value, so finished timers and played levels match.
    /// </summary>
    private static readonly Color Played = Color.FromHex("#3FB950");
    private static readonly Color Ahead = Color.FromHex("#D9D9E3");
    private static readonly Color Glow = Color.FromHex("#FFD23F");

    public const string BandBarName = "BandBar";

    public static void Build(World world, InteractionDemoWorld demoWorld)
    {
        var canvas = UiFactory.CreateCanvas("InteractionDemoCanvas");
        demoWorld.m_WorldCaption = BuildZoningBar(canvas.Transform);
        demoWorld.m_ZoningBar = BuildBandBar(canvas.Transform);

        var status = Label(canvas.Transform, StatusTextName, "", 52f, new Vector2(0f, 330f));
        // Without an object of that name, or without the component on it, this gives null and the
        // status is built with no walker. The search goes through World.Current, so that must be
        // the world being built.
        var walker = World.Current.Find.ByName(InteractionDemoScene.WalkerName)?.GetComponent<HostTrackingInteractionExit>();
        new GameObject(world, "WalkerStatus").AddComponent(new WalkerStatus { m_Walker = walker, m_Text = status });

        // The anchor picks the screen edge and the offset moves inward from it, hence +60 at the
        // left and -60 at the right.
        Button(canvas.Transform, PreviousWorldButton, "World -", new Vector2(0f, 0f), new Vector2(60f, 90f), demoWorld.PreviousWorld);
        Button(canvas.Transform, AddCoinsButton, "+" + InteractionDemoWorld.CoinGift + " coins", new Vector2(0.5f, 0f), new Vector2(0f, 90f), demoWorld.AddCoins);
        Button(canvas.Transform, NextWorldButton, "World +", new Vector2(1f, 0f), new Vector2(-60f, 90f), demoWorld.NextWorld);
    }

    private static Text BuildZoningBar(Transform canvas)
    {
        const float spacing = 170f;
        // Must agree with the default band of Caption, or the text would name a different range of
        // levels than the bar shows.
        const int band = 5;
        var bar = UiFactory.CreateElement("ZoningBar", canvas);
        bar.Place(new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(900f, 160f));

        var track = UiFactory.CreateImage("Track", bar.Transform, Ahead, Sprite.RoundedRect(14f));
        // The track runs from the centre of the first disc to the centre of the last, so it spans
        // four gaps and not five: 170 × 4 = 680.
        track.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(spacing * (band - 1), 28f));
        var fill = UiFactory.CreateImage("Fill", bar.Transform, Played, Sprite.RoundedRect(14f));
        fill.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(spacing * (band - 1), 28f));
        fill.FillMethod = UiFill.Horizontal;
        fill.FillOrigin = 0;

        var handlerGo = bar.GameObject;
        var handler = new ZoningHandler { m_ZoningBand = band, m_ProgressionImage = fill };
        // Centres the discs on the bar: (i - 2) × 170 gives x = -340, -170, 0, 170 and 340, the
        // outer two lying on the track's ends.
        for (int i = 0; i < band; i++)
            handler.m_ZoningElements.Add(Element(bar.Transform, i, new Vector2((i - (band - 1) / 2f) * spacing, 0f)));
        // Added only once its list is full, so the handler already has its elements when it joins
        // the object.
        handlerGo.AddComponent(handler);

        var caption = Label(canvas, WorldTextName, "", 50f, Vector2.Zero);
        // Label anchors to the bottom of the screen, so the caption is placed again here, against
        // the top edge.
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(1000f, 80f));
        return caption;
    }

    /// <summary>The caption over the bars: the world and the levels of its band.</summary>
    public static string Caption(int world, int band = 5)
    {
        // When the first level is 6 and the band 5, the text reads "band 6 to 10": the last level
        // is first + band - 1, as both ends count.
        int first = ZoningBand.FirstLevel(world, band);
        return string.Format(CultureInfo.InvariantCulture, "World {0}  (band {1} to {2})", world, first, first + band - 1);
    }

    /// <summary>
    /// The other kind of zoning bar: built from a template by a bar manager, with the icons of
    /// the current band and the next one at its ends.
    /// </summary>
    private static ZoningBarManager BuildBandBar(Transform canvas)
    {
        const float spacing = 120f;
        var bar = UiFactory.CreateElement(BandBarName, canvas);
        bar.Place(new Vector2(0.5f, 1f), new Vector2(0f, -470f), new Vector2(900f, 110f));
        var row = UiFactory.CreateElement("Row", bar.Transform);
        // Room for five steps: five of 90 and four gaps of 30 take 570 of these 600 units.
        row.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(spacing * 5, 100f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // The layout group wants the gap between neighbours, not the distance between centres, so
        // the step's width of 90 is taken off: 120 - 90 = 30. If the size in StepElement changes,
        // this must too.
        layout.Spacing = spacing - 90f;
        layout.ChildAlignment = UiAlignment.MiddleCenter;
        var from = UiFactory.CreateImage("FromBandIcon", bar.Transform, Glow);
        from.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(90f, 90f));
        var to = UiFactory.CreateImage("ToBandIcon", bar.Transform, Ahead);
        to.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(90f, 90f));

        var go = new GameObject(World.Current, "BandBarManager");
        // The template receives StepElement as a method, and the steps belong under the row so
        // that its layout group spaces them. The two end icons are separate children of the bar,
        // outside that layout.
        return (ZoningBarManager)go.AddComponent(new ZoningBarManager
        {
            ZoningElementPrefab = new Template("BandStep", StepElement),
            m_ZoningElementParent = row.Transform,
            m_IconSprites = [GameIcons.Star, GameIcons.Coin, Sprite.Check],
            m_FromZoningIconUI = from,
            m_ToZoningIconUI = to,
        });
    }

    private static GameObject StepElement(Transform? parent)
    {
        var root = UiFactory.CreateElement("BandStep", parent);
        root.SizeDelta = new Vector2(90f, 90f);
        // Larger than the tile in front of it, 90 against 70, so a rim of 10 shows on each side
        // when it is switched on.
        var highlight = UiFactory.CreateImage("Highlight", root.Transform, Glow, Sprite.RoundedRect(20f));
        highlight.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f));
        var inactive = UiFactory.CreateImage("Inactive", root.Transform, Ahead, Sprite.RoundedRect(16f));
        inactive.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        var active = UiFactory.CreateImage("Active", root.Transform, Played, Sprite.RoundedRect(16f));
        active.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        // the current level's step is only highlighted, so the template starts as a level not yet played
        active.GameObject.SetActive(false);
        highlight.GameObject.SetActive(false);
        // The three references let the element reach its own images. No level number is set, as
        // these steps carry no text.
        root.GameObject.AddComponent(new TenStepZoningElement { m_Inactive = inactive.GameObject, m_Active = active.GameObject, m_Highlight = highlight.GameObject });
        return root.GameObject;
    }

    private static ZoningElement Element(Transform parent, int index, Vector2 at)
    {
        var root = UiFactory.CreateElement("Level" + (index + 1), parent);
        root.Place(new Vector2(0.5f, 0.5f), at, new Vector2(120f, 120f));
        root.Pivot = new Vector2(0.5f);
        // Set again after the pivot, so that the offset refers to the disc's centre, which the
        // spacing in BuildZoningBar assumes.
        root.AnchoredPosition = at;
        var highlight = UiFactory.CreateImage("Highlight", root.Transform, Glow, Sprite.Circle);
        // 136 against the disc's 104 leaves a ring 16 wide around it. Inactive and Active have
        // equal size, so either one fills the same circle.
        highlight.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(136f, 136f));
        var inactive = UiFactory.CreateImage("Inactive", root.Transform, Ahead, Sprite.Circle);
        inactive.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104f, 104f));
        var active = UiFactory.CreateImage("Active", root.Transform, Played, Sprite.Circle);
        active.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104f, 104f));
        var number = UiFactory.CreateText("Number", root.Transform, "", 52f, UiFactory.InkColor);
        number.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104f, 104f));
        var element = new ZoningElement { m_Inactive = inactive.GameObject, m_Active = active.GameObject, m_Highlight = highlight.GameObject, m_LevelNumber = number };
        root.GameObject.AddComponent(element);
        return element;
    }

    /// <summary>
    /// Anchors to the bottom centre, with the offset counted upward: the status text at 330 clears
    /// the buttons, which sit at 90 and are 130 tall.
    /// </summary>
    private static Text Label(Transform canvas, string name, string text, float size, Vector2 at)
    {
        var label = UiFactory.CreateText(name, canvas, text, size, Color.White);
        label.OutlineColor = WidgetFactory.OutlineColor;
        label.OutlineWidth = 5f;
        label.RectTransform.Place(new Vector2(0.5f, 0f), at, new Vector2(1000f, 80f));
        return label;
    }

    private static void Button(Transform canvas, string name, string label, Vector2 anchor, Vector2 at, Action onClick)
    {
        // The size is given here and again to Place; keep the two equal when changing it.
        var button = UiFactory.CreateButton(name, canvas, label, new Vector2(300f, 130f), onClick);
        button.RectTransform.Place(anchor, at, new Vector2(300f, 130f));
    }
}
