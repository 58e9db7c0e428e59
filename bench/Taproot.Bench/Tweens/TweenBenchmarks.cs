/*
 * Fills a headless world with 1,000 looping tweens on separate objects, then times them in two
 * ways. Setup registers the render and tween systems, loads an empty scene, creates the tweens and
 * runs ten warm-up frames through Frame. One benchmark calls the tween system's pass directly, and
 * the other goes through Frame, which moves the platform clock and then steps the world. Both work
 * on the same tweens, which are never recreated between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Taproot.Engine;

namespace Taproot.Bench.Tweens;

/// <summary>The tween system's per-frame update with 1,000 running tweens of mixed kinds
/// (moves, scales, rotations, shakes, punches, paths, sequences, generic values).</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private World _world = null!;
    private HeadlessPlatform _platform = null!;
    private TweenSystem _tweens = null!;
    private float[] _values = null!;

    [GlobalSetup]
    public void Setup()
    {
        _platform = new HeadlessPlatform();
        _world = new World(_platform, 1);
        _world.AddSystem(new RenderSystem());
        _tweens = _world.AddSystem(new TweenSystem());
        _world.Scenes.Register(new SceneDefinition("Bench", _ => { }));
        _world.Scenes.LoadSceneNow(0);
        _tweens.Prewarm(1200, 100);
        _values = new float[1000];
        for (int i = 0; i < 1000; i++)
        {
            var t = new GameObject("o" + i).Transform;
            // The remainder spreads the kinds evenly, 125 objects each; the default case takes i =
            // 7, 15 and so on up to 999.
            switch (i % 8)
            {
                case 0: t.DOMove(new Vector3(i, 1, 0), 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.DOScale(1.5f, 0.4f).SetLoops(-1).SetEase(Ease.OutBack); break;
                case 2: t.DOLocalRotate(new Vector3(0, 0, 360), 1.1f, RotateMode.Full).SetLoops(-1, LoopType.Incremental); break;
                case 3: t.DOShakePosition(0.9f, 0.3f).SetLoops(-1); break;
                case 4: t.DOPunchScale(Vector3.One * 0.2f, 0.3f).SetLoops(-1); break;
                case 5: t.DOLocalPath([new Vector3(1, 0, 0), new Vector3(1, 1, 0)], 0.8f, PathType.CatmullRom).SetLoops(-1); break;
                case 6: Tween.Sequence().Append(t.DOScale(1.2f, 0.2f)).Append(t.DOScale(1f, 0.2f)).AppendInterval(0.1f).SetLoops(-1); break;
                default:
                    // Each pair of lambdas needs its own copy: the loop variable is shared, so
                    // captured directly it would read 1000 after the loop, past the end of the
                    // array.
                    int slot = i;
                    Tween.To(() => _values[slot], v => _values[slot] = v, 1f, 0.6f).SetTarget(t).SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
        for (int i = 0; i < 10; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    private void Frame()
    {
        // A step of 1/64 is exact in binary, so the double clock and the float delta agree without
        // rounding.
        _platform.Advance(1 / 64.0);
        _world.Frame(1f / 64f);
    }

    /// <summary>The tween pass alone: what 1,000 tweens cost per frame.</summary>
    [Benchmark]
    public int Update1000Tweens()
    {
        _world.MakeCurrent();
        _tweens.OnAfterUpdate();
        return _tweens.ActiveCount;
    }

    /// <summary>A whole headless engine frame with the same tweens, for scale.</summary>
    [Benchmark]
    public int FrameWith1000Tweens()
    {
        Frame();
        return _world.Time.FrameCount;
    }
}
