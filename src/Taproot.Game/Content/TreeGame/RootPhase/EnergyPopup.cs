using System.Globalization;
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// The words an orb leaves behind when the tip takes it: "+2 energy" in green or "−3" in red,
/// rising from the orb and fading in under a second, so the orbs' meaning can be learnt.
/// </summary>
public sealed class EnergyPopup : Behaviour
{
    public const float RiseUnits = 1.6f, Seconds = 0.9f, LetterSize = 0.75f;
    public static readonly Color Gain = Color.FromHex("#B8FF9A"), Loss = Color.FromHex("#FF8A80");

    public WorldText? m_Text;
    private float _age;
    private Vector3 _from;

    /// <summary>The popup's words for an orb worth <paramref name="value"/>.</summary>
    public static string TextFor(int value) => Words.Get(value);

    private static string MakeWords(int value) => value >= 1
        ? "+" + value.ToString(CultureInfo.InvariantCulture) + " energy"
        : value == 0 ? "0" : "\u2212" + (-value).ToString(CultureInfo.InvariantCulture);

    // orbs are worth a handful of values: their words are made once, those of the usual worths
    // before the first pickup (a level's first orb of a worth then makes no string); shared by worlds
    private static readonly NumberTexts Words = new NumberTexts(MakeWords).Prepare(-10, 10);

    // popups that finished, kept for the next orb (they outlive the level, so a pickup makes no object)
    private sealed class Spares { public readonly Stack<EnergyPopup> Free = new(); }

    /// <summary>Shows the popup of an orb worth <paramref name="value"/> at <paramref name="at"/>, in front of the orb.</summary>
    public static EnergyPopup Show(int value, Vector3 at)
    {
        var world = World.Current ?? throw new InvalidOperationException("An energy popup is shown inside a running world.");
        var spares = SingletonSlot<Spares>.Of(world).Value ??= new Spares();
        EnergyPopup? popup = null;
        while (popup is null && spares.Free.Count > 0) popup = EngineObject.Alive(spares.Free.Pop());
        if (popup is null)
        {
            var go = new GameObject("EnergyPopup");
            GameObject.DontDestroyOnLoad(go);
            var made = go.AddComponent(new WorldText { CharacterSize = LetterSize, OutlineWidth = 0.12f });
            popup = (EnergyPopup)go.AddComponent(new EnergyPopup { m_Text = (WorldText)made });
        }
        bool gain = value >= 1;
        var text = popup.m_Text!;
        text.Text = TextFor(value);
        text.Color = gain ? Gain : Loss;
        text.OutlineColor = gain ? GainOutline : LossOutline;
        popup._age = 0f;
        popup._from = at + new Vector3(0f, 0.9f, -1.4f);
        popup.Transform.Position = popup._from;
        popup.GameObject.SetActive(true);
        return popup;
    }

    private static readonly Color GainOutline = Color.FromHex("#1E6B28"), LossOutline = Color.FromHex("#7A1F1D");

    protected override void Update()
    {
        _age += Time.DeltaTime;
        float t = Calc.Clamp01(_age / Seconds);
        Transform.Position = _from + new Vector3(0f, RiseUnits * (1f - (1f - t) * (1f - t)), 0f);
        if (m_Text is not null)
        {
            // full strength for the first half, then it fades away
            float alpha = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f;
            m_Text.Color = m_Text.Color.WithAlpha(alpha);
            m_Text.OutlineColor = m_Text.OutlineColor.WithAlpha(alpha);
        }
        if (t < 1f) return;
        GameObject.SetActive(false);
        SingletonSlot<Spares>.Of(World).Value?.Free.Push(this);
    }
}
