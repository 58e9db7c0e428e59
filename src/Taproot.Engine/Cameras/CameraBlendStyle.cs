namespace Taproot.Engine;

/// <summary>How the brain moves between two virtual cameras.</summary>
public enum CameraBlendStyle
{
    /// <summary>Jump at once.</summary>
    Cut,
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Slow start, slow end (smoothstep).</summary>
    EaseInOut,
}

/// <summary>Blend weight curves.</summary>
public static class CameraBlendCurves
{
    /// <summary>The weight of the incoming camera at progress t in [0, 1].</summary>
    public static float Weight(CameraBlendStyle style, float t)
    {
        t = Calc.Clamp01(t);
        return style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.Linear => t,
            _ => t * t * (3f - 2f * t),
        };
    }
}
