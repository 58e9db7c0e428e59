using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>A screen-managed bar: the fill of an image, set at once or tweened over a second.</summary>
public class TolvanProgressBar : IUIObject
{
    /// <summary>Seconds <see cref="ProgressTo"/> takes.</summary>
    public const float ProgressTime = 1f;

    /// <summary>The image whose fill amount (0 to 1) shows the progress.</summary>
    public Image? m_FillImage;

    private Tween _progress;

    /// <summary>Sets the fill to <paramref name="percent"/> (a fraction, 0 to 1) at once.</summary>
    public void SetProgressTo(float percent)
    {
        var image = FillImage();
        FinishRunning();
        image.FillAmount = percent;
    }

    /// <summary>Tweens the fill from where it is to <paramref name="percent"/> over one second with the default easing, then calls <paramref name="callback"/> if given.</summary>
    public void ProgressTo(float percent, Action? callback)
    {
        var image = FillImage();
        // two tweens on one fill would fight and the older would snap it back when it ends:
        // the running one finishes (its callback runs) and the new one starts from there
        FinishRunning();
        _progress = Tween.To(image, static i => i.FillAmount, static (i, v) => i.FillAmount = v, percent, ProgressTime)
            .OnComplete(callback);
    }

    private void FinishRunning()
    {
        if (_progress.IsActive()) _progress.Kill(complete: true);
        _progress = default;
    }

    private Image FillImage() => m_FillImage
        ?? throw new InvalidOperationException($"The progress bar '{Name}' has no fill image; set m_FillImage when building it.");
}
