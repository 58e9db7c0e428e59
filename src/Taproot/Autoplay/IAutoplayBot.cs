namespace Taproot.Autoplay;

/// <summary>A bot that plays a scene through the scripted fingers, frame by frame, and reports what it played.</summary>
public interface IAutoplayBot
{
    /// <summary>Decides this frame's fingers; call before each frame.</summary>
    void BeforeFrame();
    /// <summary>True once the wanted number of levels is played.</summary>
    bool Done { get; }
    /// <summary>Levels completed so far.</summary>
    int LevelsPlayed { get; }
    /// <summary>The report to write as JSON.</summary>
    object Report { get; }
    /// <summary>Called once when the run ends (its wanted levels played, a kill, a closed window), before the world quits.</summary>
    void AfterRun() { }
}
