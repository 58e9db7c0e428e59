using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>One page of the multi-tab panel: its items and, in a tab with levels, the page's level bar "LVL n" to "LVL n+1".</summary>
public sealed class TabPanelUI : Behaviour
{
    public TolvanProgressBar? m_ProgressBar;
    public Text? m_MinLevelTM;
    public Text? m_MaxLevelTM;
    public GameObject? m_ItemContentParent;
    public bool m_AreLevelsEnabled;
    public UpgradeMultiTabBrain? m_Brain;
    public TabButtonUI? m_Tab;

    /// <summary>Where the page's items are created.</summary>
    public Transform ItemContentTransform => (m_ItemContentParent ?? GameObject).Transform;

    /// <summary>Links the page to its brain and tab; a tab without levels shows no level bar.</summary>
    public void Init(UpgradeMultiTabBrain brain, TabButtonUI tab)
    {
        m_Brain = brain;
        m_Tab = tab;
        m_AreLevelsEnabled = brain.TabConfigFor(tab).SupportLevels;
        if (!m_AreLevelsEnabled) m_ProgressBar?.GameObject.SetActive(false);
    }

    public void SetPanelActive() { }

    /// <summary>Animates the page bar to <paramref name="progress"/> over a second, then calls <paramref name="callback"/>.</summary>
    public void PanelProgressTo(float progress, Action? callback)
    {
        if (m_ProgressBar is null) { callback?.Invoke(); return; }
        m_ProgressBar.ProgressTo(progress, callback);
    }

    /// <summary>Sets the page bar at once.</summary>
    public void SetPanelProgressTo(float progress) => m_ProgressBar?.SetProgressTo(progress);

    /// <summary>Writes "LVL P" and "LVL P+1" for the page's panel level P.</summary>
    public void SetLevels()
    {
        if (m_Brain is null || m_Tab is null) return;
        int p = m_Brain.TabConfigFor(m_Tab).MinPanelLevel;
        if (m_MinLevelTM is not null) m_MinLevelTM.Content = UpgradeLabels.Lvl(p);
        if (m_MaxLevelTM is not null) m_MaxLevelTM.Content = UpgradeLabels.Lvl(p + 1);
    }
}
