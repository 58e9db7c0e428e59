using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The balance panel: an icon (where flying coins land) and the coin balance in the short form.
/// Each burst of coin changes gives one short scale punch of the text.
/// </summary>
public class CurrencyPanelUI : Behaviour
{
    /// <summary>Seconds of one punch.</summary>
    public const float PunchTime = 0.15f;

    public Image? CurrencyImage;
    public Text? CurrencyText;
    /// <summary>Looked up when enabled.</summary>
    public CurrencyManager? m_CurrencyManager;
    /// <summary>The reusable punch of the balance text (paused between punches).</summary>
    public Tween m_PunchTween;

    private CurrencyManager.OnCurrencyUpdatedEvent? _listener;
    private Action? _endOfPunch;
    private Vector3 _textScale = Vector3.One;

    protected override void OnEnable()
    {
        m_CurrencyManager = TolvanSDK.Instance.GetManager<CurrencyManager>();
        if (m_CurrencyManager is null)
            Log.Warning($"CURRENCY: the balance panel '{Name}' found no CurrencyManager on the host; it shows nothing.");
        else
        {
            _listener ??= OnCurruencyUpdated;
            m_CurrencyManager.OnCurrencyUpdated += _listener;
        }
        if (CurrencyText is not null)
        {
            var t = CurrencyText.Transform;
            _textScale = t.LocalScale;
            _endOfPunch ??= EndOfPunch;
            m_PunchTween = t.DOPunchScale(_textScale * 0.5f, PunchTime, 2, 1f)
                .SetLoops(-1)
                .OnStepComplete(_endOfPunch);
            m_PunchTween.Pause();
        }
        UpdateCurrencyText();
    }

    protected override void OnDisable()
    {
        if (m_CurrencyManager is not null && _listener is not null) m_CurrencyManager.OnCurrencyUpdated -= _listener;
        // a punch cut short would leave the text at a stray size, and each enabling builds a new one
        if (m_PunchTween.IsActive())
        {
            m_PunchTween.Kill();
            if (CurrencyText is not null) CurrencyText.Transform.LocalScale = _textScale;
        }
        m_PunchTween = default;
    }

    /// <summary>Shows the coin balance in the short form, whatever the manager's default currency.</summary>
    public void UpdateCurrencyText()
    {
        if (CurrencyText is null || m_CurrencyManager is null) return;
        CurrencyText.Content = m_CurrencyManager.Texts.Short(m_CurrencyManager.GetCurrencyCount(Bindings.Currency.Coin));
    }

    /// <summary>Listener: a coin change refreshes the text and starts a punch unless one is playing; other currencies are ignored.</summary>
    public void OnCurruencyUpdated(Bindings.Currency currency)
    {
        if (currency != Bindings.Currency.Coin) return;
        UpdateCurrencyText();
        if (m_PunchTween.IsActive() && !m_PunchTween.IsPlaying()) m_PunchTween.Play();
    }

    private void EndOfPunch()
    {
        m_PunchTween.Pause();
        if (CurrencyText is not null) CurrencyText.Transform.LocalScale = _textScale;
    }
}
