using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// A notice that rises and fades each time its object is shown (say, "not enough coins"): fade
/// in over 0.1 s while rising 5 units over 1 s, fade out over the next 0.1 s, then hide itself.
/// </summary>
public class NoMoreCurrency : Behaviour
{
    public const float Rise = 5f;
    public const float RiseTime = 1f;
    public const float FadeTime = 0.1f;

    public Text? m_Text;
    /// <summary>The text's world height when the notice was shown.</summary>
    public float m_InitialYPos;

    private Sequence _show;
    private Action? _hide;

    protected override void OnEnable()
    {
        if (m_Text is null)
        {
            Log.Warning($"CURRENCY: the notice '{Name}' has no text; it hides at once.");
            GameObject.SetActive(false);
            return;
        }
        var t = m_Text.Transform;
        m_InitialYPos = t.Position.Y;
        m_Text.GameObject.SetActive(true);
        _hide ??= Hide;
        _show = Tween.Sequence()
            .Append(Tween.ToAlpha(m_Text, static x => x.Color, static (x, c) => x.Color = c, 1f, FadeTime))
            .Join(t.DOMoveY(m_InitialYPos + Rise, RiseTime))
            .Append(Tween.ToAlpha(m_Text, static x => x.Color, static (x, c) => x.Color = c, 0f, FadeTime))
            .OnComplete(_hide);
    }

    protected override void OnDisable()
    {
        // hidden early, the sequence must not run on and hide a later showing
        if (_show.IsActive()) _show.Kill();
        if (m_Text is null) return;
        var t = m_Text.Transform;
        t.Position = new Vector3(Transform.Position.X, m_InitialYPos, t.Position.Z);
    }

    private void Hide() => GameObject.SetActive(false);
}
