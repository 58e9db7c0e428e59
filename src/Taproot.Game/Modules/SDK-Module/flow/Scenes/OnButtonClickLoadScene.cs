using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Reloads the active scene when the button on its object is pressed: at once, with no loading
/// panel and no before-switch callbacks. On the game scene the level logic then builds the
/// level for the saved number.
/// </summary>
public sealed class OnButtonClickLoadScene : Behaviour
{
    /// <summary>The button on this object, fetched before the first frame.</summary>
    public Button? m_Button;

    protected override void Start()
    {
        m_Button = GetComponent<Button>();
        if (m_Button is null)
        {
            Log.Error($"SCENE: OnButtonClickLoadScene on '{Name}' has no Button on its object; it reloads nothing.");
            return;
        }
        m_Button.OnClick.AddListener(OnClick);
    }

    /// <summary>Loads the active scene again by its build index.</summary>
    public void OnClick() => World.Scenes.LoadScene(World.Scenes.ActiveScene.BuildIndex);
}
