/*
 * Builds the leaderboard screen in code and wires it to LeaderBoardManager, which fills the list,
 * and to LeaderboardDemo, which handles the buttons. Build sets up the manager first, then the
 * scroll view sized from the manager's own item counts, then the demo with its star count, buttons
 * and flying star. Row describes one list entry as a template and hands its texts to a
 * LeaderBoardItemUI. The flying star is made once, kept switched off and reused by the demo for
 * each flight. Starting a new board loads this scene again by Name, so everything here is built
 * afresh.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Launcher;
using Taproot.Game.Content.Scenes;
using Tolvan.Tech;

namespace Taproot.Game.Content.Leaderboard;

/// <summary>
/// The simulated leaderboard: a scrolling list of generated players (Bogus names in a fixed
/// order) with the player's own row in the middle; "+1 star" moves it up.
/// </summary>
public static class LeaderboardScene
{
    /// <summary>
    /// LeaderboardDemo.NewBoard loads the scene by this name, so it must match the name the scene
    /// is registered under.
    /// </summary>
    public const string Name = "Leaderboard";
    public const string AddStarButton = "AddStarButton";
    public const string NewBoardButton = "NewBoardButton";
    public const string FlyingStarName = "FlyingStar";
    /// <summary>Seeds of the two name generators: the same names every run.</summary>
    public const int NameSeedA = 1405, NameSeedB = 2207;
    /// <summary>
    /// The distance from one row to the next, not the drawn height: Row takes 14 off, which leaves
    /// a gap between rows.
    /// </summary>
    public const float RowHeight = 150f;
    public const float RowWidth = 940f;

    public static void Build(World world)
    {
        HostBuilder.Build(world);
        DemoWidgets.SkyCamera(world, Color.FromHex("#1B2A49"), Color.FromHex("#3D5A80"));
        var canvas = UiFactory.CreateCanvas("LeaderboardCanvas", 10);
        DemoWidgets.Caption("Title", canvas.Transform, "LEADERBOARD", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(1000f, 140f), 100f, DemoWidgets.Gold);

        var panel = UiFactory.CreateElement("BoardPanel", canvas.Transform);
        panel.Stretch();
        var board = panel.GameObject.AddComponent<LeaderBoardManager>();
        // the list's own layout: rows hang from the content's top, the first row shown at scroll 0
        board.m_AnchoredContentYForFirstItem = 0f;
        board.m_ItemHeight = RowHeight;
        // A template rather than a finished row: the manager gets the recipe and the texts stay
        // empty until a row is filled.
        board.m_ItemPrefab = Row();
        board.m_NameGenerators =
        [
            new BogusNameGenerator(NameSeedA, BogusNameGenerator.Style.FirstName),
            new BogusNameGenerator(NameSeedB, BogusNameGenerator.Style.UserName),
        ];
        board.m_BoardPanel = panel.GameObject;

        var frame = UiFactory.CreateImage("BoardFrame", panel.Transform, new Color(0f, 0f, 0f, 0.25f), Sprite.RoundedRect(30f));
        float viewHeight = RowHeight * board.m_MaxItemsInPanel;
        // The frame is 40 larger than the visible list both ways, and the viewport below is inset
        // by 20 on each side, so exactly m_MaxItemsInPanel rows of full width fit inside the mask.
        frame.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(RowWidth + 40f, viewHeight + 40f));
        var viewport = UiFactory.CreateElement("Viewport", frame.Transform).Stretch(20f);
        viewport.GameObject.AddComponent<RectMask>();
        var content = UiFactory.CreateElement("Content", viewport.Transform);
        // Anchors and pivot all sit at the top centre, so the content's height grows downwards and
        // scroll position 0 shows its top.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        // Tall enough for every generated row; a smaller height would keep the last rows out of
        // the scroll range.
        content.SizeDelta = new Vector2(RowWidth, RowHeight * board.m_ItemsToGenerate);
        var scroll = frame.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        board.m_ContentParent = content;

        // Created before the buttons because they take its methods as handlers. It looks its
        // CurrencyManager up through the host; when there is none, the count shows 0 and "+1 star"
        // does nothing.
        var demo = new GameObject(world, "LeaderboardDemo").AddComponent<LeaderboardDemo>();
        demo.m_Board = board;
        var star = UiFactory.CreateImage("StarIcon", canvas.Transform, DemoWidgets.Gold, GameIcons.Star);
        star.RaycastTarget = false;
        star.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-60f, -300f), new Vector2(80f, 80f));
        demo.m_StarsText = DemoWidgets.Caption("StarsText", canvas.Transform, "0", new Vector2(0.5f, 1f), new Vector2(60f, -300f), new Vector2(200f, 90f), 64f);
        // AddStar moves the row while the stars gained since the board was built are at most
        // MaxGain + 1; one more loads the scene again instead.
        var add = DemoWidgets.Button(AddStarButton, canvas.Transform, "+1 star", new Vector2(0.5f, 0f), new Vector2(-230f, 110f), new Vector2(420f, 150f), DemoWidgets.Gold, demo.AddStar, 60f);
        // Each flight starts from this button's position, read at the moment of the press.
        demo.m_StarSource = add.Transform;
        demo.m_FlyingStar = FlyingStar(canvas.Transform);
        DemoWidgets.Button(NewBoardButton, canvas.Transform, "New board", new Vector2(0.5f, 0f), new Vector2(230f, 110f), new Vector2(420f, 150f), DemoWidgets.Cream, demo.NewBoard, 56f);
        LauncherBackButton.Build(world);
    }

    /// <summary>A star icon over everything that hops up and accelerates into its target (canvas units).</summary>
    private static CollectEffect FlyingStar(Transform canvas)
    {
        var star = UiFactory.CreateImage(FlyingStarName, canvas, DemoWidgets.Gold, GameIcons.Star);
        star.RaycastTarget = false;
        star.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(110f, 110f));
        var effect = star.GameObject.AddComponent<CollectEffect>();
        // the defaults are world units; a screen canvas places its elements in pixels
        effect.m_RandomPosExtentsMin = new Vector3(-80f, 60f, 0f);
        effect.m_RandomPosExtentsMax = new Vector3(80f, 160f, 0f);
        effect.m_Effect1TweenTime = 0.35f;
        effect.m_MoveSpeed = 250f;
        effect.m_Acceleration = 2500f;
        // Hidden until LeaderboardDemo.FlyStar switches it on, moves it to the button, sets its
        // target and calls Collect, in that order.
        star.GameObject.SetActive(false);
        return effect;
    }

    /// <summary>One row: rank, name, score with a star.</summary>
    private static Template Row() => new("LeaderboardRow", parent =>
    {
        // The template's parent may be null by its type, but a row is only usable under one, since
        // its place is measured from the parent's top.
        var bg = UiFactory.CreateImage("Row", parent!, LeaderBoardRowColors.Row, Sprite.RoundedRect(24f));
        // Row graphics take no pointer hits, so a drag that begins over a row reaches the frame
        // behind it, which holds the ScrollRect.
        bg.RaycastTarget = false;
        bg.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(RowWidth, RowHeight - 14f));
        var row = bg.GameObject.AddComponent<LeaderBoardItemUI>();
        var rank = UiFactory.CreateText("Rank", bg.Transform, "", 50f, DemoWidgets.Ink);
        rank.Alignment = TextAlign.Left;
        rank.RaycastTarget = false;
        // Columns across the 940 wide row: the rank runs from 30 to 260 and the name starts at
        // 270. The score and star are anchored to the right edge, so they keep their distance from
        // it if RowWidth changes.
        rank.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(230f, 100f));
        var name = UiFactory.CreateText("Name", bg.Transform, "", 48f, DemoWidgets.Ink);
        name.Alignment = TextAlign.Left;
        name.RaycastTarget = false;
        // long user names shrink to one line rather than wrap
        name.Wrap = false;
        name.BestFit = true;
        name.MinFontSize = 28f;
        name.MaxFontSize = 48f;
        name.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(270f, 0f), new Vector2(440f, 100f));
        var score = UiFactory.CreateText("Score", bg.Transform, "", 50f, DemoWidgets.Ink);
        score.Alignment = TextAlign.Right;
        score.RaycastTarget = false;
        // Right-aligned to end 100 from the row's edge; the star takes the strip from 24 to 88, so
        // the digits never run into it.
        score.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(140f, 100f));
        var icon = UiFactory.CreateImage("Star", bg.Transform, DemoWidgets.Gold, GameIcons.Star);
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(64f, 64f));
        row.m_RankTMUI = rank;
        row.m_NameTMUI = name;
        row.m_ScoreTMUI = score;
        row.ScoreTransform = score.Transform;
        row.m_Background = bg;
        return bg.GameObject;
    });
}
