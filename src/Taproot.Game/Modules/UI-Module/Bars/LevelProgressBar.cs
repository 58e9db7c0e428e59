using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Counts a shown amount up (or down) towards a target by at most 10 per frame, whatever the
/// frame time, and shows it as a percentage of <see cref="denominator"/> on a bar control.
/// </summary>
public class LevelProgressBar : Behaviour
{
    /// <summary>Most the shown amount moves in one frame.</summary>
    public const float StepPerFrame = 10f;

    /// <summary>The object carrying the bar control.</summary>
    public GameObject? progressBarObj;
    /// <summary>The bar control; fetched before the first frame.</summary>
    public PercentBar? progressBar;
    public float denominator = 1f;
    /// <summary>The shown amount.</summary>
    public float numerator;
    public float numeratorTarget;

    protected override void Start()
    {
        progressBar = progressBarObj?.GetComponent<PercentBar>();
        if (progressBar is null)
        {
            Log.Warning($"UI: the level progress bar '{Name}' found no bar control on its bar object; it shows nothing.");
            return;
        }
        progressBar.value = 0f;
    }

    protected override void Update()
    {
        numerator = Calc.MoveTowards(numerator, numeratorTarget, StepPerFrame);
        // a zero denominator has no fraction to show: the bar stays empty rather than full of NaN
        if (progressBar is not null) progressBar.value = denominator == 0f ? 0f : numerator / denominator * 100f;
    }

    public void SetDenominator(float denominator) => this.denominator = denominator;

    public void SetNumerator(float value) => numeratorTarget = value;

    /// <summary>The target becomes the amount shown now plus <paramref name="value"/> (not the previous target plus it).</summary>
    public void IncrementNumeratorBy(float value) => numeratorTarget = numerator + value;
}
