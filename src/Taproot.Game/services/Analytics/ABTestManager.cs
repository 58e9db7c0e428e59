using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Holds the treatment of the game's A/B test for the run and tags the analytics reports with it.</summary>
public class ABTestManager : Behaviour, ITolvanManager
{
    /// <summary>The treatments: control and five variants.</summary>
    public enum _6Treatments
    {
        C = 0,
        T1 = 1,
        T2 = 2,
        T3 = 3,
        T4 = 4,
        T5 = 5,
    }

    public _6Treatments m_SomeABTest = _6Treatments.C;

    /// <summary>The treatment; setting it also sets analytics custom dimension 01 to "SOME_AB" + the treatment name (e.g. SOME_ABT3).</summary>
    public _6Treatments SomeABTest
    {
        get => m_SomeABTest;
        set
        {
            m_SomeABTest = value;
            AnalyticsServices.Analytics(World).SetCustomDimension01(ABTests.SOME_AB + TreatmentName(value));
        }
    }

    /// <summary>Host start-up: nothing to do.</summary>
    public void Init() { }

    /// <summary>The treatment numbered 1 to 5, else control.</summary>
    public static _6Treatments _TreatmentFromValue(int value) => value is >= 1 and <= 5 ? (_6Treatments)value : _6Treatments.C;

    /// <summary>No override is configured: always −1.</summary>
    public int GetOverrideForABTest(string ABTest) => -1;

    private static string TreatmentName(_6Treatments t) => t switch
    {
        _6Treatments.C => "C",
        _6Treatments.T1 => "T1",
        _6Treatments.T2 => "T2",
        _6Treatments.T3 => "T3",
        _6Treatments.T4 => "T4",
        _6Treatments.T5 => "T5",
        _ => t.ToString(),
    };
}
