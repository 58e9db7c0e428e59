using System.Collections;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Switches the game into a named slow-motion preset and back, keeping the physics step in
/// proportion to the time scale (scale × 0.02 s).
/// </summary>
public partial class TimeManager : Behaviour, ITolvanManager
{
    /// <summary>Physics step at normal speed.</summary>
    public const float NormalFixedStep = 0.02f;
    /// <summary>Shortest physics step a preset may set (reached below a scale of 0.005).</summary>
    public const float MinimumFixedStep = 0.0001f;

    /// <summary>The presets (editor data).</summary>
    public List<TimeConfigData> m_TimeConfigDatas = new();
    /// <summary>Presets by id, built by <see cref="Init"/>.</summary>
    public Dictionary<Bindings.TimeConfig, TimeConfigData> m_TimeConfigToDataDict = new();
    /// <summary>The pending automatic reset of <see cref="SlowTimeFor"/>, if any.</summary>
    public Routine? resetRoutine;

    /// <summary>Indexes the presets by id; a repeated id keeps the later preset.</summary>
    public void Init()
    {
        m_TimeConfigToDataDict = new Dictionary<Bindings.TimeConfig, TimeConfigData>();
        foreach (var data in m_TimeConfigDatas)
            if (data is not null) m_TimeConfigToDataDict[data.TimeConfig] = data;
    }

    protected override void Start() => ResetTime();

    /// <summary>Slows time to the preset's scale until something resets it.</summary>
    public void SlowTime(Bindings.TimeConfig timeConfig) => Apply(Preset(timeConfig).SlowMotionTimeScale, timeConfig);

    /// <summary>Slows time to the preset's scale, then after its duration of game time resets and calls back. A pending reset is cancelled.</summary>
    public void SlowTimeFor(Bindings.TimeConfig timeConfig, Action? callback)
    {
        // look the preset up first: an unknown id must not cancel the running reset
        var preset = Preset(timeConfig);
        if (resetRoutine is not null) StopCoroutine(resetRoutine);
        resetRoutine = null;
        Apply(preset.SlowMotionTimeScale, timeConfig);
        resetRoutine = StartCoroutine(ResetRoutine(preset.SlowMotionDuration, callback));
    }

    /// <summary>Back to normal speed: time scale 1 and the 0.02 s physics step.</summary>
    public void ResetTime()
    {
        World.Time.TimeScale = 1f;
        World.Time.FixedDeltaTime = NormalFixedStep;
    }

    /// <summary>Waits <paramref name="timeToWait"/> seconds of game time, resets the time and calls back.</summary>
    public IEnumerator ResetRoutine(float timeToWait, Action? callback)
    {
        yield return new WaitForSeconds(timeToWait);
        resetRoutine = null;
        ResetTime();
        callback?.Invoke();
    }

    private TimeConfigData Preset(Bindings.TimeConfig timeConfig) =>
        m_TimeConfigToDataDict.TryGetValue(timeConfig, out var data)
            ? data
            : throw new InvalidOperationException($"The TimeManager has no preset for {timeConfig}; add one to m_TimeConfigDatas.");

    private void Apply(float scale, Bindings.TimeConfig source)
    {
        if (!(scale >= 0f) || float.IsPositiveInfinity(scale))
        {
            Log.Error($"TIME: the preset {source} has the time scale {scale}; a scale is 0 or more, so 0 is used.");
            scale = 0f;
        }
        World.Time.TimeScale = scale;
        // scale × 0.02 would be a step of 0 at scale 0, which no clock can run. At scale 0 no game
        // time accrues, and a step no shorter than the last one keeps the leftover of earlier
        // frames (always less than that step) from firing one: no physics while time stands still.
        World.Time.FixedDeltaTime = scale > 0f
            ? MathF.Max(scale * NormalFixedStep, MinimumFixedStep)
            : MathF.Max(NormalFixedStep, World.Time.FixedDeltaTime);
    }
}
