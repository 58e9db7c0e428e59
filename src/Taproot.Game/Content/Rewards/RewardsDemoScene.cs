/*
 * Builds the rewards screens in code and wires them to the behaviours that run them. Build makes
 * two stacked panels on one canvas, the meter and the bonus payout, and a second canvas for the
 * coin burst that both share. BuildMeter draws the half dial from ZoneTable and gives the same
 * numbers to MultiplierMeter, so picture and payout agree. RewardsDemoFlow then leads from one
 * panel to the other: it hides Continue at the start, shows it once the meter has paid, swaps the
 * panels when pressed, and loads this scene again for another round.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Launcher;
using Taproot.Game.Content.Scenes;
using Tolvan.Tech;

namespace Taproot.Game.Content.Rewards;

/// <summary>
/// The rewards demo: the end of a level paid out the way the economy module does it. A multiplier
/// meter swings over four zones; "Claim" stops it and plays a rewarded ad that multiplies the
/// level's coins, "No thanks" takes them plain; then a bonus screen pays a random amount. Coins
/// burst out of the screen and fly into the balance panel.
/// </summary>
public static class RewardsDemoScene
{
    /// <summary>
    /// RewardsDemoFlow.Restart loads the scene by this name, so it must match the name the scene is
    /// registered under.
    /// </summary>
    public const string Name = "Rewards";
    public const string ClaimButton = "MultiplierButton";
    public const string NoThanksButton = "NoThanksButton";
    public const string ContinueButton = "ContinueButton";
    public const string PlayAgainButton = "PlayAgainButton";
    /// <summary>The level's plain earnings on the meter.</summary>
    public const int LevelCoins = 50;
    /// <summary>
    /// The wedges' radius in canvas units; the needle's length and the labels' distance are
    /// fractions of it, so the dial scales with this one value.
    /// </summary>
    public const float MeterRadius = 380f;

    /// <summary>The four zones: multiplier and the upper end of its angle range (the high ones are narrower).</summary>
    public static readonly (int Multiplier, int Angle)[] ZoneTable = [(2, 60), (3, 110), (4, 150), (5, 180)];
    /// <summary>
    /// One colour per ZoneTable entry, matched by index; a new zone needs a colour here as well, or
    /// drawing its wedge fails with an index error.
    /// </summary>
    public static readonly Color[] ZoneColors =
        [Color.FromHex("#4F9D69"), Color.FromHex("#3C7DBF"), Color.FromHex("#8E5CC9"), Color.FromHex("#E0863A")];

    public static void Build(World world)
    {
        HostBuilder.Build(world);
        DemoWidgets.SkyCamera(world, Color.FromHex("#2A1B4A"), Color.FromHex("#7A4B8F"));

        var canvas = UiFactory.CreateCanvas("RewardsCanvas", 10);
        var burstCanvas = UiFactory.CreateCanvas("CoinBurstCanvas", 60); // above the balance panel, so coins land on it
        // A single burst effect serves both the meter and the bonus panel, so it is built before
        // either of them.
        var effect = BuildBurst(burstCanvas.Transform);

        // Created first because the Continue and Play again buttons take its methods as handlers;
        // its fields are filled at the end, once the objects they point to exist.
        var flow = new GameObject(world, "RewardsDemoFlow").AddComponent<RewardsDemoFlow>();
        var meterPanel = UiFactory.CreateElement("MeterPanel", canvas.Transform);
        meterPanel.Stretch();
        DemoWidgets.Caption("Title", meterPanel.Transform, "LEVEL COMPLETE", new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(1000f, 150f), 110f, DemoWidgets.Gold);
        var meter = BuildMeter(world, meterPanel.Transform, effect);

        var claim = DemoWidgets.Button(ClaimButton, meterPanel.Transform, "CLAIM", new Vector2(0.5f, 0f), new Vector2(0f, 520f), new Vector2(640f, 170f), DemoWidgets.Green, meter.CollectMultiplier, 72f);
        var play = UiFactory.CreateImage("AdIcon", claim.Transform, DemoWidgets.Ink, GameIcons.Play);
        // Decoration on top of the button: without pointer hits of its own, it lets a press on the
        // icon go to the button.
        play.RaycastTarget = false;
        play.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(80f, 80f));
        var noThanks = DemoWidgets.Button(NoThanksButton, meterPanel.Transform, "No thanks", new Vector2(0.5f, 0f), new Vector2(0f, 360f), new Vector2(420f, 110f), new Color(1f, 1f, 1f, 0.75f), meter.NoThanks, 48f);
        // The meter and its buttons need each other: the buttons call the meter's methods, so the
        // meter is built first and gets the buttons afterwards.
        meter.m_MultiplierButton = claim;
        meter.m_NoThanksButton = noThanks;
        // Left empty here; RewardsDemoFlow.Start writes the text according to whether a rewarded
        // ad is ready.
        var hint = DemoWidgets.Caption("AdHint", meterPanel.Transform, "", new Vector2(0.5f, 0f), new Vector2(0f, 270f), new Vector2(1000f, 60f), 36f);
        // A child of the meter panel, so it disappears together with the meter when the flow moves
        // on to the bonus.
        var cont = DemoWidgets.Button(ContinueButton, meterPanel.Transform, "Continue", new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(560f, 140f), DemoWidgets.Gold, flow.Continue, 64f);

        var bonus = BuildBonus(canvas.Transform, effect, flow);

        // The flow checks these fields for null and skips whatever is missing, so a forgotten one
        // shows up as a step that silently does not happen, not as an error.
        flow.m_Meter = meter;
        flow.m_MeterPanel = meterPanel.GameObject;
        flow.m_ContinueButton = cont.GameObject;
        flow.m_BonusPanel = bonus;
        flow.m_AdHint = hint;
        LauncherBackButton.Build(world);
    }

    /// <summary>The coin burst: icons spring from the middle of the screen.</summary>
    private static CoinCollectEffect BuildBurst(Transform canvas)
    {
        var source = UiFactory.CreateElement("CoinSource", canvas);
        // The same spot as the payout number and the turning star on the bonus panel, 150 above
        // the centre, so the coins appear to come out of the amount.
        source.Place(new Vector2(0.5f), new Vector2(0f, 150f), new Vector2(10f, 10f));
        var effect = canvas.GameObject.AddComponent<CoinCollectEffect>();
        effect.m_SourceTarget = source.Transform;
        effect.m_CoinPrefab = new Template("BurstCoin", parent =>
        {
            // Runs for each coin the template makes, and expects a parent to be given although the
            // type allows null.
            var coin = UiFactory.CreateImage("BurstCoin", parent!, CurrencyUi.CoinColor, GameIcons.Coin);
            coin.RaycastTarget = false;
            coin.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(72f, 72f));
            return coin.GameObject;
        });
        return effect;
    }

    private static MultiplierMeter BuildMeter(World world, Transform parent, CoinCollectEffect effect)
    {
        var dial = UiFactory.CreateElement("Meter", parent);
        dial.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 180f), new Vector2(MeterRadius * 2f, MeterRadius * 2f));
        var rim = UiFactory.CreateImage("Rim", dial.Transform, DemoWidgets.Cream, Sprite.Circle);
        rim.RaycastTarget = false;
        // A radial fill of 0.5 starting at the left end gives a half circle. The rim is created
        // before the wedges and therefore lies beneath them.
        rim.FillMethod = UiFill.Radial360;
        rim.FillOrigin = 3;
        rim.FillAmount = 0.5f;
        // A negative inset makes the rim 18 larger than the dial on each side, which leaves a
        // border showing around the wedges.
        rim.RectTransform.Stretch(-18f);

        var meter = dial.GameObject.AddComponent<MultiplierMeter>();
        meter.coinsEarnedInLevel = LevelCoins;
        meter.m_CoinCollectEffect = effect;
        meter.m_ForwardTime = meter.m_BackwardTime = 1.1f;
        // Filled in ascending order of angle by the second loop, although the wedges are drawn in
        // descending order by the first.
        var zones = new Zone[ZoneTable.Length];
        // widest first: each wedge is drawn from the left end, the next narrower one over it
        for (int i = ZoneTable.Length - 1; i >= 0; i--)
        {
            var wedge = UiFactory.CreateImage("Wedge" + i, dial.Transform, ZoneColors[i], Sprite.Circle);
            wedge.RaycastTarget = false;
            wedge.FillMethod = UiFill.Radial360;
            wedge.FillOrigin = 3;
            wedge.FillClockwise = true;
            // Each wedge covers everything from 0 up to its own upper angle: 180 gives 0.5 and 60
            // gives about 0.17. What stays visible of the 110 wedge is the part from 60 to 110
            // that the last wedge does not cover.
            wedge.FillAmount = ZoneTable[i].Angle / 360f;
            wedge.RectTransform.Stretch();
        }
        int lower = 0;
        for (int i = 0; i < ZoneTable.Length; i++)
        {
            // The middle of the zone in radians, between the previous zone's upper angle and its
            // own. The first zone gives (0 + 60) / 2 = 30 degrees, the last (150 + 180) / 2 = 165.
            float mid = (lower + ZoneTable[i].Angle) * 0.5f * MathF.PI / 180f;
            // Must come after the middle is worked out, which still needs the previous zone's end.
            lower = ZoneTable[i].Angle;
            // Angles count clockwise from the left end, hence the minus on the cosine: at a radius
            // of 304, 30 degrees lands at about (-263, 152) and 165 degrees at about (294, 79).
            var label = DemoWidgets.Caption("Zone" + i, dial.Transform, "", new Vector2(0.5f), new Vector2(-MathF.Cos(mid), MathF.Sin(mid)) * (MeterRadius * 0.8f), new Vector2(200f, 100f), 64f);
            zones[i] = new Zone { multiplier = ZoneTable[i].Multiplier, angleToZone = ZoneTable[i].Angle, text = label };
        }
        meter.zones = zones;

        // An empty element at the dial's centre: turning it swings the needle, its child, around
        // that point instead of around the needle's own middle.
        var pivot = UiFactory.CreateElement("PointerPivot", dial.Transform);
        pivot.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var needle = UiFactory.CreateImage("Needle", pivot.Transform, DemoWidgets.Ink, Sprite.RoundedRect(12f));
        needle.RaycastTarget = false;
        // pointing left at no turn: the swing to -179 degrees sweeps it over the top to the right
        needle.RectTransform.Place(new Vector2(0.5f), new Vector2(-MeterRadius * 0.31f, 0f), new Vector2(MeterRadius * 0.62f, 26f));
        // Created after the needle so that it covers the needle's inner end at the centre.
        var hub = UiFactory.CreateImage("Hub", dial.Transform, DemoWidgets.Ink, Sprite.Circle);
        hub.RaycastTarget = false;
        hub.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(80f, 80f));
        // Starts one degree into the first zone. Negative turns run clockwise, so a turn of -70
        // points at the second wedge, which spans 60 to 110.
        pivot.Transform.LocalEulerAngles = new Vector3(0f, 0f, -1f);
        meter.transform_Pointer = pivot.Transform;

        // The amounts sit below the dial's centre, in the half that the wedges leave empty.
        var value = DemoWidgets.Caption("CoinValue", dial.Transform, "", new Vector2(0.5f), new Vector2(40f, -150f), new Vector2(500f, 150f), 130f, DemoWidgets.Gold);
        var coin = UiFactory.CreateImage("CoinIcon", dial.Transform, CurrencyUi.CoinColor, GameIcons.Coin);
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(0.5f), new Vector2(-200f, -150f), new Vector2(110f, 110f));
        var plain = DemoWidgets.Caption("ActualCoins", dial.Transform, "", new Vector2(0.5f), new Vector2(0f, -270f), new Vector2(500f, 80f), 52f);
        meter.m_CoinValue = value;
        meter.m_ActualCoinsValue = plain;
        return meter;
    }

    private static GameObject BuildBonus(Transform canvas, CoinCollectEffect effect, RewardsDemoFlow flow)
    {
        var panel = UiFactory.CreateElement("BonusPanel", canvas);
        panel.Stretch();
        DemoWidgets.Caption("Title", panel.Transform, "BONUS COINS", new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(1000f, 150f), 110f, DemoWidgets.Gold);
        // Created before the payout text so that the number is drawn over the star.
        var star = WidgetFactory.CreateTurningStar(panel.Transform, 700f, new Color(1f, 0.84f, 0.35f, 0.55f));
        star.GetComponent<RectTransform>()!.Place(new Vector2(0.5f), new Vector2(0f, 150f), new Vector2(700f, 700f));
        var amount = DemoWidgets.Caption("Payout", panel.Transform, "", new Vector2(0.5f), new Vector2(0f, 150f), new Vector2(600f, 220f), 200f);
        var ui = panel.GameObject.AddComponent<AutoCoinCollectUI>();
        ui.m_CoinCollectEffect = effect;
        ui.m_CoinText = amount;
        DemoWidgets.Button(PlayAgainButton, panel.Transform, "Play again", new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(560f, 150f), DemoWidgets.Green, flow.PlayAgain, 64f);
        // Stays off until RewardsDemoFlow.Continue switches it on; otherwise the bonus would cover
        // the meter from the start.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
