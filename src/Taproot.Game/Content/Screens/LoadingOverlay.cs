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
        if (parent is not null) go.transform.SetParent(parent, false);
        var manager = go.AddComponent<ScreenManager>();
        var canvas = UiFactory.CreateCanvas("LoadingCanvas", 100, go.transform);
        var panel = UiFactory.CreateImage("LoadingPanel", canvas.transform, Color.FromHex("#1F3B2A"));
        panel.rectTransform.Stretch();
        var track = UiFactory.CreateImage("LoadingTrack", panel.transform, new Color(1f, 1f, 1f, 0.2f), Sprite.RoundedRect(20f));
        track.rectTransform.Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(700f, 40f));
        var bar = UiFactory.CreateImage("LoadingBar", track.transform, Color.FromHex("#8BC34A"), Sprite.RoundedRect(20f));
        bar.rectTransform.Stretch();
        bar.fillMethod = UiFill.Horizontal;
        bar.fillAmount = 0f;
        manager.m_LoadingPanel = panel.gameObject;
        manager.m_LoadingBar = bar;
        panel.gameObject.SetActive(false);
        return go;
    });
}
