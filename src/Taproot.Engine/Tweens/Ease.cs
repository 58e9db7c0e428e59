namespace Taproot.Engine;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    /// <summary>Pulls back before going; overshoot sets how far (default 1.70158).</summary>
    InBack, OutBack, InOutBack,
    /// <summary>Springs; overshoot is the amplitude (at least 1), period the spring's period (default 0.3).</summary>
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    /// <summary>Flashes between start and end; overshoot is how many times it reaches the end
    /// (default 2), period in [−1, 1] fades the flashes out (&gt; 0) or in (&lt; 0).</summary>
    Flash, InFlash, OutFlash, InOutFlash,
}

/// <summary>How a tween repeats.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops alternate forward and backward.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the previous one ended.</summary>
    Incremental,
}

/// <summary>How a rotation tween turns toward its end angles.</summary>
public enum RotateMode
{
    /// <summary>Along the shortest arc to the end orientation.</summary>
    Shortest,
    /// <summary>Through the Euler angles literally, so 0 → 720 turns twice.</summary>
    Full,
}

/// <summary>The line a path tween follows through its waypoints.</summary>
public enum PathType
{
    /// <summary>Straight segments.</summary>
    Linear,
    /// <summary>A smooth curve through every waypoint.</summary>
    CatmullRom,
}
