namespace Taproot.Engine;

/// <summary>
/// The world's clock. Frame delta is clamped to <see cref="MaximumDeltaTime"/> and scaled by
/// <see cref="TimeScale"/> (0 stops game time, and with it the fixed steps); unscaled values
/// follow the real frame. Inside a fixed step <see cref="DeltaTime"/> reads the fixed step.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _frameDelta;

    /// <summary>Scaled seconds of the current frame (the fixed step inside FixedUpdate).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _frameDelta;
    /// <summary>Real seconds of the current frame, clamped.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start (the fixed clock inside FixedUpdate).</summary>
    public float Time => InFixedStep ? FixedTime : _time;
    private float _time;
    public float UnscaledTime { get; private set; }
    public float FixedTime { get; private set; }
    public double RealtimeSinceStartup { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Multiplier of game time; 0 pauses, never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new InvalidOperationException($"Time scale must be 0 or more, got {value}.");
            _timeScale = value;
        }
    }

    /// <summary>Length of a physics step in scaled seconds (default 0.02).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f)) throw new InvalidOperationException($"The fixed step must be above 0, got {value}.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>The longest real frame the game will simulate at once.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most fixed steps run in one frame; the rest of the debt is dropped so a slow frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Frames per second the loop aims for; −1 follows the display.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal float FixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        float clamped = MathF.Min(realDelta, MaximumDeltaTime);
        RealtimeSinceStartup += realDelta;
        UnscaledDeltaTime = clamped;
        UnscaledTime += clamped;
        _frameDelta = clamped * _timeScale;
        _time += _frameDelta;
        FrameCount++;
    }

    internal void AdvanceFixed() => FixedTime += _fixedDeltaTime;
}
