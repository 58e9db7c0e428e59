using System.Numerics;
using BenchmarkDotNet.Attributes;
using Taproot.Engine;

namespace Taproot.Bench.UI;

/// <summary>
/// One frame of a busy screen: 300 UI elements (panels, filled bars, outlined labels, buttons in
/// layout groups and a clipped scroll list) collected into the render list, with a finger held
/// on a button. Target: 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessPlatform _platform = null!;
    private World _world = null!;
    private UiSystem _ui = null!;
    private RenderFrame _frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        _platform = new HeadlessPlatform(1080, 1920);
        _platform.Recorder.CaptureTexts = false;
        _world = new World(_platform, seed: 1);
        _world.AddSystem(new RenderSystem());
        _ui = _world.AddSystem(new UiSystem());
        _world.AddSystem(new TouchSystem());
        _world.Scenes.Register(new SceneDefinition("Bench", _ => Build()));
        _world.Scenes.LoadSceneNow(0);
        _frame = new RenderFrame();
        for (int i = 0; i < 10; i++) _world.Frame(1f / 60f);
        int elements = _ui.VisibleGraphicCount;
        if (elements < 300) throw new InvalidOperationException($"The bench screen shows {elements} graphics, fewer than 300.");
        _platform.ScriptedInput.FingerDown(0, new Vector2(540, 700));
        _world.Frame(1f / 60f);
    }

    internal static void Build()
    {
        var canvas = UiFactory.CreateCanvas("Bench Canvas");
        var grid = UiFactory.CreateElement("Grid", canvas.Transform).Stretch(20f);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(200, 120);
        layout.Spacing = new Vector2(10, 10);
        for (int i = 0; i < 60; i++)
        {
            var card = UiFactory.CreateImage($"Card {i}", grid.Transform, new Color(1, 1, 1, 0.9f), Sprite.RoundedRect(16));
            var bar = UiFactory.CreateImage("Bar", card.Transform, Color.Green);
            bar.FillMethod = i % 2 == 0 ? UiFill.Horizontal : UiFill.Radial360;
            bar.FillAmount = (i % 10) / 10f;
            bar.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(160, 20));
            var label = UiFactory.CreateText("Label", card.Transform, $"Upgrade {i} costs {i * 25} coins", 28f);
            label.OutlineWidth = 2f;
            label.RectTransform.Stretch(8f);
            var icon = UiFactory.CreateImage("Icon", card.Transform, Color.Yellow, Sprite.Check);
            icon.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-8, -8), new Vector2(30, 30));
            var button = UiFactory.CreateButton("Buy", card.Transform, "Buy", new Vector2(80, 40));
            button.RectTransform.Place(new Vector2(0f, 1f), new Vector2(8, -8), new Vector2(80, 40));
        }
    }

    /// <summary>A whole engine frame: input routing, layout check, collection and the recording renderer.</summary>
    [Benchmark]
    public void Frame() => _world.Frame(1f / 60f);

    /// <summary>Only the UI's walk and the collection of its draws.</summary>
    [Benchmark]
    public int CollectUi()
    {
        _frame.Begin(1080, 1920);
        ((WorldSystem)_ui).OnCollectRender(_frame);
        return _frame.Ui.Count;
    }
}
