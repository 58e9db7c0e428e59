using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Shop;

/// <summary>Puts the equipped bow and its nocked arrow in the archer's bow hand, and names it on screen.</summary>
public sealed class EquippedBowDisplay : Behaviour
{
    public Text? m_Label;

    protected override void Start()
    {
        var item = InventoryController.Instance.CurrentItem;
        if (m_Label is not null) m_Label.Content = "Equipped: " + (item is null ? "nothing" : ShopCatalog.DisplayName(item.ItemId));
        if (item?.BowPrefab is { } bow)
        {
            var b = bow.Instantiate(Transform);
            // the string towards the archer
            b.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            b.Transform.LocalPosition = new Vector3(0.42f, 0f, 0f);
        }
        // nocked on the string, a little in front of the bow arm so it is seen
        if (item?.ArrowPrefab is { } arrow) arrow.Instantiate(Transform).Transform.LocalPosition = new Vector3(0.27f, 0.18f, 0f);
    }
}
