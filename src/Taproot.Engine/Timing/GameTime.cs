namespace Taproot.Engine;

/// <summary>
/// The world's clock. Frame delta is clamped to <see cref="maximumDeltaTime"/> and scaled by
/// <see cref="timeScale"/> (0 stops game time, and with it the fixed steps); unscaled values
/// follow the real frame. Inside a fixed step <see cref="deltaTime"/> reads the fixed step.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _frameDelta;

    /// <summary>Scaled seconds of the current frame (the fixed step inside FixedUpdate).</summary>
    public float deltaTime => InFixedStep ? _fixedDeltaTime : _frameDelta;
    /// <summary>Real seconds of the current frame, clamped.</summary>
    public float unscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start (the fixed clock inside FixedUpdate).</summary>
    public float time => InFixedStep ? fixedTime : _time;
    private float _time;
    public float unscaledTime { get; private set; }
    public float fixedTime { get; private set; }
    public double realtimeSinceStartup { get; private set; }
    public int frameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Multiplier of game time; 0 pauses, never negative.</summary>
    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new InvalidOperationException($"Time scale must be 0 or more, got {value}.");
            _timeScale = value;
        }
    }

    /// <summary>Length of a physics step in scaled seconds (default 0.02).</summary>
    public float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f)) throw new InvalidOperationException($"The fixed step must be above 0, got {value}.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>The longest real frame the game will simulate at once.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most fixed steps run in one frame; the rest of the debt is dropped so a slow frame cannot snowball.</summary>
    public int maxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Frames per second the loop aims for; −1 follows the display.</summary>
    public int targetFrameRate { get; set; } = -1;

    internal float FixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        float clamped = MathF.Min(realDelta, maximumDeltaTime);
        realtimeSinceStartup += realDelta;
        unscaledDeltaTime = clamped;
        unscaledTime += clamped;
        _frameDelta = clamped * _timeScale;
        _time += _frameDelta;
        frameCount++;
    }

    internal void AdvanceFixed() => fixedTime += _fixedDeltaTime;
}
