using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The SDK's zoning bar: on every level load it builds one element per level of the current
/// band from a template, marks played, current and coming levels, and shows the icons of the
/// current and the next band.
/// </summary>
public class ZoningBarManager : Behaviour, ITolvanManager
{
    /// <summary>The element template; its root carries an <see cref="IZoningElement"/>.</summary>
    public Template? ZoningElementPrefab;
    public Transform? m_ZoningElementParent;
    public int m_ZoningBandCount = 5;
    /// <summary>Band icons, cycled.</summary>
    public List<Sprite> m_IconSprites = new();
    public Image? m_FromZoningIconUI;
    public Image? m_ToZoningIconUI;
    public List<IZoningElement> m_ZoningElements = new();
    /// <summary>A level number to show instead of the real one (−1: none).</summary>
    public int m_OverrideCurrentLevelNumber = -1;
    public int m_CurrentLevelNumber;
    private EventManager? _events;
    private readonly Action<object?> _onLevelLoaded;

    public ZoningBarManager() => _onLevelLoaded = _ => Rebuild();

    /// <summary>
    /// Called once by the host. The bar is built when a level loads, since at the host's start-up
    /// no controller has registered yet; a manager set up after a controller exists builds at once.
    /// </summary>
    public void Init()
    {
        m_ZoningElements = new List<IZoningElement>();
        _events = TolvanSDK.Instance.GetManager<EventManager>();
        _events?.StartListening(Bindings.Events.OnLevelLoaded, _onLevelLoaded);
        if (m_OverrideCurrentLevelNumber != -1 || TolvanSDK.Instance.Controller is not null) Rebuild();
    }

    protected override void OnDestroy() => _events?.StopListening(Bindings.Events.OnLevelLoaded, _onLevelLoaded);

    /// <summary>Clears the bar and builds it again for the current (or override) level.</summary>
    public void Rebuild()
    {
        ClearZoningBand();
        BuildZoningBand();
        SetZoningSprites();
    }

    public void BuildZoningBand()
    {
        if (m_OverrideCurrentLevelNumber != -1) m_CurrentLevelNumber = m_OverrideCurrentLevelNumber;
        else
        {
            var controller = TolvanSDK.Instance.Controller
                ?? throw new InvalidOperationException("The zoning bar was built while no game controller is registered with the host.");
            m_CurrentLevelNumber = controller.CurrentLevelNumber;
        }
        if (m_ZoningBandCount < 1) return;
        var template = ZoningElementPrefab
            ?? throw new InvalidOperationException($"The zoning bar '{Name}' has no element template; set ZoningElementPrefab.");

        int level = m_CurrentLevelNumber;
        int first = ZoningBand.FirstLevel(level, m_ZoningBandCount);
        for (int i = 0; i < m_ZoningBandCount; i++)
        {
            var element = template.Instantiate<IZoningElement>(m_ZoningElementParent);
            m_ZoningElements.Add(element);
            int n = first + i;
            element.Init(n);
            if (n == level) element.Highlight();
            else if (n < level) element.Active();
            else element.Inactive();
        }
    }

    /// <summary>The current band's icon and the next band's, cycling through the list.</summary>
    public void SetZoningSprites()
    {
        if (m_IconSprites.Count == 0 || m_ZoningBandCount < 1) return;
        int band = (m_CurrentLevelNumber - 1) / m_ZoningBandCount;
        int from = Constants.GetLoopingNumber(band + 1, m_IconSprites.Count, 1);
        int to = Constants.GetLoopingNumber(band + 2, m_IconSprites.Count, 1);
        if (m_FromZoningIconUI is not null) m_FromZoningIconUI.Sprite = m_IconSprites[from - 1];
        if (m_ToZoningIconUI is not null) m_ToZoningIconUI.Sprite = m_IconSprites[to - 1];
    }

    private void ClearZoningBand()
    {
        for (int i = 0; i < m_ZoningElements.Count; i++)
        {
            if (EngineObject.Alive(m_ZoningElements[i]) is not { } element) continue;
            // hidden now, destroyed at the end of the frame: the new row never shares a frame with the old
            element.GameObject.SetActive(false);
            GameObject.Destroy(element.GameObject);
        }
        m_ZoningElements.Clear();
    }
}
