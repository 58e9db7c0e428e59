using System.Globalization;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>One canvas of a scene; the success canvas shows a cheer and a coin count, the failure canvas a message.</summary>
public class CanvasEntity : Behaviour
{
    public CanvasType m_CanvasType;
    /// <summary>Success canvas: show the appreciation message.</summary>
    public bool m_ShowAppreciation = true;
    public SuccessMessageUI? m_Appreciation;
    /// <summary>Success canvas: show the coin effect with the count.</summary>
    public bool m_ShowCoinEffect = true;
    public GameObject? m_CoinEffect;
    public Text? m_CoinValueText;
    /// <summary>Failure canvas: show the custom message.</summary>
    public bool m_ShowCustomMessage = true;
    public Text? m_CustomText;

    /// <summary>Which canvas this is.</summary>
    public CanvasType CanvasType => m_CanvasType;

    /// <summary>Fills the canvas before it is shown.</summary>
    public void Paint(string customMessage, int cointCount)
    {
        switch (m_CanvasType)
        {
            case CanvasType.GameOverFailScreen:
                if (!m_ShowCustomMessage) return;
                if (m_CustomText is null) Missing("custom message text");
                else m_CustomText.Content = customMessage ?? "";
                return;
            case CanvasType.GameOverSuccessScreen:
                if (m_ShowAppreciation)
                {
                    if (m_Appreciation is null) Missing("appreciation");
                    else m_Appreciation.GameObject.SetActive(true);
                }
                if (m_ShowCoinEffect)
                {
                    if (m_CoinValueText is null) Missing("coin value text");
                    else m_CoinValueText.Content = cointCount.ToString(CultureInfo.InvariantCulture);
                    if (m_CoinEffect is null) Missing("coin effect");
                    else m_CoinEffect.SetActive(true);
                }
                return;
        }
    }

    private void Missing(string what) => Log.Warning($"UI: the {m_CanvasType} canvas '{Name}' has no {what}; it is left out.");
}
