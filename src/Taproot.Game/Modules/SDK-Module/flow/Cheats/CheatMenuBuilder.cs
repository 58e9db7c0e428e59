/*
 * Builds the developer menu at most once per world and wires its controls to their handlers.
 * Ensure is the way in: it hands back a menu system already in the world, or runs Build with that
 * world made current. Build creates the root, canvas, panel and controls in that order, then hides
 * the canvas, which CheatMenuSystem shows on a long press. Nothing is remembered here between
 * calls, so the search in the world is what prevents a second menu.
 */
using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Lays the developer menu out in code: a persistent "CheatMenu" root with the long-press
/// watcher and, under it, the hidden menu canvas (level dropdown, override, reset, clear, the
/// launcher button, a simulated outage, close, and a feedback field). Builds nothing outside a developer build.
/// </summary>
public static class CheatMenuBuilder
{
    public const string RootName = "CheatMenu";
    /// <summary>The dropdown's own first option.</summary>
    public const string NoLevelOption = "Select a level";
    /// <summary>In front of every scene canvas.</summary>
    public const int SortingOrder = 1000;

    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.08f, 0.85f);
    private static readonly Color PanelColor = new(0.16f, 0.18f, 0.22f);
    private static readonly Color TitleColor = new(1f, 0.85f, 0.35f);

    /// <summary>The menu of this run, built on first call; null (and nothing built) without --dev.</summary>
    public static CheatMenuSystem? Ensure(World world)
    {
        if (!CheatMenuSystem.IsDevBuild(world)) return null;
        // Inactive objects are searched too, so a switched-off menu is reused rather than built
        // twice.
        var existing = world.Find.ObjectOfType<CheatMenuSystem>(includeInactive: true);
        if (existing is not null) return existing;

        // Build's UiFactory calls are not passed a world, so this one is made current first. The
        // finally block restores the previous world even if Build throws; if there was none, this
        // world stays current.
        var previous = World.CurrentOrNull;
        world.MakeCurrent();
        try { return Build(world); }
        finally { previous?.MakeCurrent(); }
    }

    private static CheatMenuSystem Build(World world)
    {
        var root = new GameObject(world, RootName);
        var system = root.AddComponent<CheatMenuSystem>();

        var canvas = UiFactory.CreateCanvas("CheatCanvas", SortingOrder, root.Transform);
        var backdrop = UiFactory.CreateImage("Backdrop", canvas.Transform, Backdrop);
        backdrop.RectTransform.Stretch();
        var panel = UiFactory.CreateImage("Panel", canvas.Transform, PanelColor, Sprite.RoundedRect(36f));
        panel.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(920f, 1740f));
        var p = panel.Transform;

        var title = UiFactory.CreateText("Title", p, "Developer menu", 64f, TitleColor);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(820f, 100f));

        // Added before the controls because their handlers are its methods; its dropdown and
        // feedback fields are filled in below.
        var ui = canvas.GameObject.AddComponent<CheatMenuUI>();
        var dropdown = UiFactory.CreateDropdown("LevelDropdown", p, [NoLevelOption], new Vector2(820f, 110f));
        dropdown.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(820f, 110f));
        dropdown.OnValueChanged.AddListener(ui.OnDropDownValueChange);
        ui.m_LevelDropdown = dropdown;

        // The six rows land at -400, -565, -730, -895, -1060 and -1225, measured from the panel's
        // top.
        float y = -400f;
        Row(p, "OverrideLevelButton", "Override level", ref y, ui.OverrideLevel);
        Row(p, "ResetOverrideButton", "Reset override", ref y, ui.ResetOverrideLevel);
        Row(p, "ClearSettingsButton", "Clear stored settings", ref y, ui.ClearStoredSettings);
        Row(p, "OpenLauncherButton", "Open module launcher", ref y, ui.OpenLauncher);
        Row(p, CheatMenuUI.SimulateOfflineButton, "Simulate offline (8 s)", ref y, ui.SimulateOffline);
        Row(p, "CloseCheatMenuButton", "Close", ref y, system.CloseCheatMenu);

        var log = UiFactory.CreateInputField("EventLogger", p, "Feedback appears here", new Vector2(820f, 200f));
        log.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(820f, 200f));
        log.ReadOnly = true;
        log.TextComponent!.Wrap = true;
        log.TextComponent.FontSize = 34f;
        ui.m_EventLogger = log;

        // Without this reference the long press and the Close button would do nothing.
        system.m_CheatCanvas = canvas.GameObject;
        canvas.GameObject.SetActive(false);
        GameObject.DontDestroyOnLoad(root);
        return system;
    }

    /// <summary>
    /// Places one button at y, then lowers y by 165, the 130 height plus a gap of 35, so call order
    /// is top-to-bottom order.
    /// </summary>
    private static void Row(Transform parent, string name, string label, ref float y, Action onClick)
    {
        var button = UiFactory.CreateButton(name, parent, label, new Vector2(820f, 130f), onClick);
        button.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(820f, 130f));
        y -= 165f;
    }
}
