namespace Tolvan.Tech;

public partial class TimeManager
{
    /// <summary>One slow-motion preset.</summary>
    public sealed class TimeConfigData
    {
        /// <summary>The preset id.</summary>
        public Bindings.TimeConfig TimeConfig = Bindings.TimeConfig.DefaultSlowMo;
        /// <summary>Time scale while the preset is on.</summary>
        public float SlowMotionTimeScale = 0.4f;
        /// <summary>Seconds of game time before <see cref="SlowTimeFor"/> resets.</summary>
        public float SlowMotionDuration = 0.3f;
    }
}
