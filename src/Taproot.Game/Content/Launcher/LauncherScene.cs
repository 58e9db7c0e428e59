using System.Globalization;
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Scenes;

namespace Taproot.Game.Content.Launcher;

/// <summary>
/// The module launcher: one button per registered scene (the tree game and each module's demo
/// scene), read from the build list when the scene is built, so a newly registered scene shows
/// up without touching this file. Opened with --scene Launcher, or from the developer menu.
/// </summary>
public static class LauncherScene
{
    public const string Name = "Launcher";
    /// <summary>Prefix of each scene button's object name ("Open Game").</summary>
    public const string ButtonPrefix = "Open ";

    public static readonly Color SkyTop = Color.FromHex("#1E3A2B");
    public static readonly Color SkyBottom = Color.FromHex("#3E6B4A");
    public static readonly Color TitleColor = Color.FromHex("#F4E9C8");
    public static readonly Color ButtonColor = Color.FromHex("#F4E9C8");
    public static readonly Color ButtonInk = Color.FromHex("#2B1E12");

    public static void Build(World world)
    {
        // the host (a copy when one lives already) brings the screen manager whose loading panel covers each switch
        HostBuilder.Build(world);
        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.SkyGradient = true;
        cam.SkyTop = SkyTop;
        cam.SkyBottom = SkyBottom;
        cam.BackgroundColor = SkyBottom;

        var canvas = UiFactory.CreateCanvas("LauncherCanvas");
        // opened first (no host yet) the launcher fits its portrait layout into the window itself
        canvas.GameObject.AddComponent<Taproot.Game.Content.Screens.PortraitCanvasFit>();
        var title = UiFactory.CreateText("Title", canvas.Transform, "Taproot", 150f, TitleColor);
        title.OutlineColor = ButtonInk;
        title.OutlineWidth = 6f;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(1000f, 200f));
        var subtitle = UiFactory.CreateText("Subtitle", canvas.Transform, "Module launcher", 60f, TitleColor);
        subtitle.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -350f), new Vector2(1000f, 90f));

        var scenes = world.Scenes.BuildList;
        // entries shrink (down to a finger-sized 90) so the whole build list fits without scrolling
        int entries = scenes.Count - (world.Scenes.IndexOf(Name) >= 0 ? 1 : 0);
        const float spacing = 16f, listHeight = 1360f, padding = 24f;
        float entryHeight = Math.Clamp((listHeight - 2f * padding + spacing) / Math.Max(1, entries) - spacing, 64f, 150f);
        var scroll = UiFactory.CreateScrollView("SceneList", canvas.Transform, new Vector2(920f, listHeight), out var content, spacing: spacing);
        scroll.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(920f, 1360f));
        scroll.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0.18f);
        var column = content.GetComponent<VerticalLayoutGroup>()!;
        column.Padding = new UiPadding(24, 24, 24, 24);

        for (int i = 0; i < scenes.Count; i++)
        {
            if (scenes[i].Name == Name) continue;
            AddEntry(content, scenes[i].Name, i, entryHeight);
        }
    }

    private static void AddEntry(RectTransform content, string scene, int index, float height)
    {
        var button = UiFactory.CreateButton(ButtonPrefix + scene, content.Transform, scene, new Vector2(860f, height),
            () => SceneSwitch.To(scene));
        button.GetComponent<Image>()!.Color = ButtonColor;
        button.GameObject.AddComponent(new LayoutElement { PreferredHeight = height });
        var label = button.Transform.Find("Label")!.GetComponent<Text>()!;
        label.FontSize = MathF.Min(60f, height * 0.5f);
        label.Color = ButtonInk;
        var badge = UiFactory.CreateText("Index", button.Transform, "#" + index.ToString(CultureInfo.InvariantCulture), 40f, new Color(0.35f, 0.3f, 0.25f));
        badge.RaycastTarget = false;
        badge.Alignment = TextAlign.Right;
        badge.RectTransform.Stretch(32f);
    }
}
