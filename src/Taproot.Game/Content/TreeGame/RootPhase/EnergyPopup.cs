using System.Globalization;
using System.Numerics;
using Taproot.Engine;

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
    public static string TextFor(int value) => value >= 1
        ? "+" + value.ToString(CultureInfo.InvariantCulture) + " energy"
        : value == 0 ? "0" : "\u2212" + (-value).ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the popup of an orb worth <paramref name="value"/> at <paramref name="at"/>, in front of the orb.</summary>
    public static EnergyPopup Show(int value, Vector3 at)
    {
        var go = new GameObject("EnergyPopup");
        go.Transform.Position = at + new Vector3(0f, 0.9f, -1.4f);
        bool gain = value >= 1;
        var text = go.AddComponent(new WorldText
        {
            Text = TextFor(value),
            CharacterSize = LetterSize,
            Color = gain ? Gain : Loss,
            OutlineColor = gain ? Color.FromHex("#1E6B28") : Color.FromHex("#7A1F1D"),
            OutlineWidth = 0.12f,
        });
        var popup = (EnergyPopup)go.AddComponent(new EnergyPopup { m_Text = (WorldText)text });
        popup._from = go.Transform.Position;
        return popup;
    }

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
        if (t >= 1f) GameObject.Destroy(GameObject);
    }
}
