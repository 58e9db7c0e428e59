/*
 * Builds the loading screen in code as a manager object with a canvas, a full-size panel and a
 * fill bar under it, then hands the panel and bar to the manager.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Screens;

/// <summary>The scene switcher's catalogue template: the manager with its loading panel and bar above every screen.</summary>
public static class LoadingOverlay
{
    public static Template ManagerTemplate() => new("ScreenManager", parent =>
    {
        var go = new GameObject("ScreenManager");
        if (parent is not null) go.Transform.SetParent(parent, false);
        var manager = go.AddComponent<ScreenManager>();
        // Order 100 draws above the module demo canvases, which use 10.
        var canvas = UiFactory.CreateCanvas("LoadingCanvas", 100, go.Transform);
        var panel = UiFactory.CreateImage("LoadingPanel", canvas.Transform, Color.FromHex("#1F3B2A"));
        panel.RectTransform.Stretch();
        var track = UiFactory.CreateImage("LoadingTrack", panel.Transform, new Color(1f, 1f, 1f, 0.2f), Sprite.RoundedRect(20f));
        track.RectTransform.Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(700f, 40f));
        var bar = UiFactory.CreateImage("LoadingBar", track.Transform, Color.FromHex("#8BC34A"), Sprite.RoundedRect(20f));
        bar.RectTransform.Stretch();
        // The bar stretches over the 700-unit track, so a fill of 0.5 covers 350 units.
        bar.FillMethod = UiFill.Horizontal;
        bar.FillAmount = 0f;
        manager.m_LoadingPanel = panel.GameObject;
        manager.m_LoadingBar = bar;
        // Only the panel is hidden; the manager sits on the root object and stays active.
        panel.GameObject.SetActive(false);
        return go;
    });
}
