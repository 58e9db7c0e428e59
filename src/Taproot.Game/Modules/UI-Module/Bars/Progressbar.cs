using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// A smoothed bar: the fill closes in on <see cref="value"/> by 7 × the real frame time each
/// frame, so it keeps moving while the game is paused.
/// </summary>
public class Progressbar : Behaviour
{
    /// <summary>How fast the fill follows, per real second.</summary>
    public const float FollowRate = 7f;

    public Image? m_Bar;
    /// <summary>The target fill; callers may write it every frame.</summary>
    public float val;

    /// <summary>The target fill.</summary>
    public float value { get => val; set => val = value; }

    protected override void Start()
    {
        if (m_Bar is null)
        {
            Log.Warning($"UI: the progress bar '{Name}' has no bar image; it shows nothing.");
            return;
        }
        m_Bar.FillAmount = val;
    }

    protected override void Update()
    {
        if (m_Bar is null) return;
        float fill = m_Bar.FillAmount;
        m_Bar.FillAmount = fill + (val - fill) * MathF.Min(1f, FollowRate * Time.UnscaledDeltaTime);
    }
}
