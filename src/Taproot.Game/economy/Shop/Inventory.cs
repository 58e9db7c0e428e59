/*
 * Turns the catalogue's collections into live shop tabs and panels, and tears them down again.
 * InventoryBuilder calls Initialize, supplies the templates and parents, and then pairs
 * TabButtons[i] with Panels[i], so both lists must keep the same order and length. Initialize
 * replaces the lists without destroying old clones, so Clean has to run first on a rebuild.
 */
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>The shop's catalogue: the collections in tab order, and the tabs and panels cloned from it.</summary>
public sealed class Inventory
{
    public Sprite? m_CurrencyImage;
    public List<InventoryCollection> m_InventoryCollections = new();
    public List<GameObject> m_Panels = new();
    public List<InventoryTabUI> m_TabButtons = new();

    public List<GameObject> Panels => m_Panels;
    public List<InventoryTabUI> TabButtons => m_TabButtons;

    /// <summary>Clones one tab and one panel per collection and fills them.</summary>
    public void Initialize(InventoryBuilder builder)
    {
        m_Panels = new List<GameObject>();
        m_TabButtons = new List<InventoryTabUI>();
        foreach (var collection in m_InventoryCollections)
        {
            var tab = Require<InventoryTabUI>(builder.TabButtonPrefab, builder.TabButtonParent, "tab");
            m_TabButtons.Add(tab);
            var panel = Require<InventoryPanelUI>(builder.TabPanelPrefab, builder.TabPanelParent, "panel");
            // Item buttons go under the first ContentSizeFitter found in the panel, even an
            // inactive one; without one, directly under the panel.
            var container = panel.GameObject.GetComponentInChildren<ContentSizeFitter>(includeInactive: true)?.Transform ?? panel.Transform;
            collection.Initialize(tab, panel, builder, container);
            m_Panels.Add(panel.GameObject);
        }
    }

    /// <summary>Destroys every cloned panel and tab at once.</summary>
    public void Clean()
    {
        // The lists can still hold clones that are already destroyed, hence the IsAlive checks.
        foreach (var panel in m_Panels) if (panel.IsAlive) GameObject.DestroyImmediate(panel);
        foreach (var tab in m_TabButtons) if (tab.IsAlive) GameObject.DestroyImmediate(tab.GameObject);
        m_Panels.Clear();
        m_TabButtons.Clear();
    }

    /// <summary>
    /// Throws on a missing template or component, so Initialize never works with a null tab or
    /// panel.
    /// </summary>
    private static T Require<T>(Template? template, Transform? parent, string what) where T : Component
    {
        if (template is null) throw new InvalidOperationException($"The InventoryBuilder has no {what} template.");
        return template.Instantiate(parent).GetComponent<T>()
            ?? throw new InvalidOperationException($"The shop's {what} template carries no {typeof(T).Name}.");
    }
}
