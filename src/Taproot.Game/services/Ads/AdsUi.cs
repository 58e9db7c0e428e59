/*
 * Builds in code the object tree behind the ads manager. The template's builder makes the manager
 * object, then BuildSimulator hangs the simulator, its canvas, the modal and a card of buttons
 * beneath it. The simulator component exists before its widgets, so its methods can serve as click
 * handlers and its fields can take the finished objects. AdsManager.Init later searches its
 * children for the simulator, so that parent link has to stay.
 */
using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Builds the ads manager's object as scenes ship it: the manager, and under it the developer
/// ad simulator with its full-screen "Test ad" modal (hidden; the manager removes the simulator
/// outside a developer build).
/// </summary>
public static class AdsUi
{
    /// <summary>Above the scenes, the launcher's back button and the no-network popup; below the developer menu.</summary>
    public const int SimulatorSortingOrder = 950;
    public const string WatchButton = "TestAdWatchButton";
    public const string SkipButton = "TestAdSkipButton";
    public const string FailButton = "TestAdFailButton";
    public const string CloseButton = "TestAdCloseButton";

    private static readonly Color Backdrop = new(0.04f, 0.05f, 0.08f, 0.92f);
    private static readonly Color Card = Color.FromHex("#2D3142");
    private static readonly Color Gold = Color.FromHex("#F2C230");

    public static Template ManagerTemplate() => new("AdsManager", parent =>
    {
        var go = new GameObject("AdsManager");
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.AddComponent<AdsManager>();
        // No developer check happens here: the simulator is built each time, and Init then
        // attaches or destroys it.
        BuildSimulator(go.Transform);
        return go;
    });

    private static void BuildSimulator(Transform parent)
    {
        var root = new GameObject("AdSimulator");
        root.Transform.SetParent(parent, false);
        var simulator = root.AddComponent<AdSimulator>();
        var canvas = UiFactory.CreateCanvas("TestAdCanvas", SimulatorSortingOrder, root.Transform);
        var modal = UiFactory.CreateImage("TestAdModal", canvas.Transform, Backdrop);
        modal.RectTransform.Stretch(); // full screen: it also swallows every touch behind it

        var card = UiFactory.CreateImage("Card", modal.Transform, Card, Sprite.RoundedRect(40f));
        card.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 1100f));
        var title = UiFactory.CreateText("Title", card.Transform, AdSimulator.Title, 110f, Gold);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(820f, 150f));
        // Starts empty because the simulator's Open writes the text for each ad, such as
        // "Rewarded: " plus the placement name.
        var placement = UiFactory.CreateText("Placement", card.Transform, "", 46f, Color.White);
        placement.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(820f, 80f));
        var note = UiFactory.CreateText("Note", card.Transform, "Developer ad simulator: no real ad network is attached.", 36f, new Color(0.8f, 0.82f, 0.9f));
        note.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -340f), new Vector2(820f, 100f));

        simulator.m_Modal = modal.GameObject;
        simulator.m_PlacementText = placement;
        simulator.m_WatchButton = Choice(card.Transform, WatchButton, "Watch", -500f, Color.FromHex("#6DBE45"), simulator.Watch);
        simulator.m_SkipButton = Choice(card.Transform, SkipButton, "Skip", -670f, Color.FromHex("#E9E5D9"), simulator.Skip);
        simulator.m_FailButton = Choice(card.Transform, FailButton, "Fail", -840f, Color.FromHex("#E07A5F"), simulator.Fail);
        // Shares the -670 row with Skip. The two do not collide, because a rewarded ad hides Close
        // while an interstitial hides the three choices.
        simulator.m_CloseButton = Choice(card.Transform, CloseButton, "Close", -670f, Color.FromHex("#E9E5D9"), simulator.Close);
        simulator.m_CloseButton.SetActive(false);
        // Hides only the modal; the root stays active, as it carries the simulator that runs the
        // close-delay coroutine.
        modal.GameObject.SetActive(false);
    }

    /// <summary>
    /// Rows are 140 high and the callers step y from -500 to -670 to -840, so 30 stays free between
    /// neighbours. The lookups marked with ! rely on CreateButton giving an Image and a child named
    /// Label with a Text; without them the build throws.
    /// </summary>
    private static GameObject Choice(Transform parent, string name, string label, float y, Color color, Action onClick)
    {
        var button = UiFactory.CreateButton(name, parent, label, new Vector2(640f, 140f), onClick);
        button.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(640f, 140f));
        button.GetComponent<Image>()!.Color = color;
        button.Transform.Find("Label")!.GetComponent<Text>()!.FontSize = 60f;
        return button.GameObject;
    }
}
