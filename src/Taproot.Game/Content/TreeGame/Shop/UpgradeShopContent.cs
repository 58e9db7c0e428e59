using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Tuning;
using Tolvan.Tech;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// The coin shop as the host carries it: the manager object with its two upgrades (index 0 the
/// depth boost, index 1 the leaf value), its panel (a screen canvas along the bottom, hidden
/// until the root phase shows it) and the card template each upgrade gets.
/// </summary>
public static class UpgradeShopContent
{
    /// <summary>The leaf value indexes the tree's value table (six entries), so it stops at level 5.</summary>
    public const int LeafValueLimit = 5;

    /// <summary>
    /// Index 0: energy-free depth. Prices assume an early level pays 50–100 coins, so the first
    /// level is bought after the first or second tree; each further level costs 35 more.
    /// </summary>
    public static Upgrade DepthBoost() => DepthBoost(File.Defaults());

    public static Upgrade DepthBoost(TuningValues t) => new()
    {
        upgradeName = "Deep Roots",
        limit = t.Whole("deepRootsLimit"),
        cost = t.Number("deepRootsCost"),
        upgradgeType = UpgradeProgress.LINEAR,
        initialValue = t.Number("deepRootsCost"),
        upgradeCostGrowth = t.Number("deepRootsCostGrowth"),
        image = GameIcons.Battery,
    };

    /// <summary>"shop.json": the two upgrades' limits and prices.</summary>
    public static readonly TuningFile File = new("shop.json",
        TuningKey.Whole("deepRootsLimit", 10, 1, 100, "levels"),
        TuningKey.Number("deepRootsCost", 40f, 0, 1000000, "coins"),
        TuningKey.Number("deepRootsCostGrowth", 35f, 0, 1000000, "coins per level"),
        TuningKey.Number("goldenLeavesCost", 90f, 0, 1000000, "coins"),
        TuningKey.Number("goldenLeavesCostGrowth", 70f, 0, 1000000, "coins per level"));

    /// <summary>Gives the shop's upgrades the prices of <paramref name="t"/> (a developer's edit of "shop.json"); their levels stay.</summary>
    public static void Retune(UpgradeSystemManager shop, TuningValues t)
    {
        Upgrade[] fresh = [DepthBoost(t), LeafValue(t)];
        for (int i = 0; i < fresh.Length && i < shop.m_UpgradeInstances.Count; i++)
        {
            var target = shop.m_UpgradeInstances[i];
            target.limit = fresh[i].limit;
            target.cost = fresh[i].cost;
            target.initialValue = fresh[i].initialValue;
            target.upgradeCostGrowth = fresh[i].upgradeCostGrowth;
        }
    }

    /// <summary>Index 1: coins per leaf (3, 5, 7 … with the tree's default values), dearer than depth.</summary>
    public static Upgrade LeafValue() => LeafValue(File.Defaults());

    public static Upgrade LeafValue(TuningValues t) => new()
    {
        upgradeName = "Golden Leaves",
        limit = LeafValueLimit,
        cost = t.Number("goldenLeavesCost"),
        upgradgeType = UpgradeProgress.LINEAR,
        initialValue = t.Number("goldenLeavesCost"),
        upgradeCostGrowth = t.Number("goldenLeavesCostGrowth"),
        image = GameIcons.Coin,
    };

    /// <summary>The template the host builds the shop manager from (register it for the type "UpgradeSystemManager").</summary>
    public static Template ManagerTemplate() => new("UpgradeSystemManager", parent =>
    {
        var go = new GameObject("UpgradeSystemManager");
        if (parent is not null) go.Transform.SetParent(parent, false);
        var canvas = UiFactory.CreateCanvas("UpgradePanel", 5, go.Transform);
        var row = UiFactory.CreateElement("Cards", canvas.Transform);
        row.Place(new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(940f, 360f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 60f;
        layout.ChildAlignment = UiAlignment.MiddleCenter;
        canvas.GameObject.SetActive(false);
        var tuning = GameTuning.Of(go.World).Values(File);
        go.AddComponent(new UpgradeSystemManager
        {
            m_noOfButtons = UpgradeSystemManager.NoOfButtons.TWO,
            m_buttonPrefab = CardTemplate(),
            upgradesReference = [DepthBoost(tuning), LeafValue(tuning)],
            m_ContentParent = row.Transform,
        });
        return go;
    });

    /// <summary>One card: icon, name and price with a coin; greyed while it cannot be bought.</summary>
    public static Template CardTemplate() => new("UpgradeCard", parent =>
    {
        var face = UiFactory.CreateImage("UpgradeCard", parent!, Color.White, Sprite.RoundedRect(36f));
        face.RectTransform.SizeDelta = new Vector2(400f, 340f);
        var button = face.GameObject.AddComponent<Button>();
        Screens.ButtonClickSounds.Bind(button);
        button.Transition = SelectableTransition.ColorTintAndScale;
        // a card that cannot be bought yet greys out but stays opaque: the field must not show through it
        button.Colors = new ColorBlock(Color.White, new Color(0.85f, 0.85f, 0.85f), new Color(0.72f, 0.7f, 0.68f, 1f), 1f);

        var icon = UiFactory.CreateImage("Icon", face.Transform, Color.FromHex("#4D8B31"), GameIcons.Plus);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(100f, 100f));

        var title = UiFactory.CreateText("Name", face.Transform, "Upgrade", 44f, Color.FromHex("#3B2414"));
        title.RaycastTarget = false;
        title.Wrap = false;
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(380f, 56f));

        // the level bought and what the next one gives: "Lv 2: 30 → 45 cm"
        var detail = UiFactory.CreateText("Detail", face.Transform, "", 34f, Color.FromHex("#6B4A2E"));
        detail.RaycastTarget = false;
        detail.Wrap = false;
        detail.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -45f), new Vector2(380f, 48f));

        var coin = UiFactory.CreateImage("Coin", face.Transform, Color.FromHex("#F2B705"), GameIcons.Coin);
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-70f, 22f), new Vector2(60f, 60f));
        var price = UiFactory.CreateText("Price", face.Transform, "0", 52f, Color.FromHex("#3B2414"));
        price.RaycastTarget = false;
        price.Wrap = false;
        price.Alignment = TextAlign.Left;
        price.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(60f, 17f), new Vector2(200f, 70f));

        // a gold wash over the card that flashes when the upgrade is bought
        var flash = UiFactory.CreateImage("Flash", face.Transform, new Color(1f, 0.86f, 0.3f, 0f), Sprite.RoundedRect(36f));
        flash.RaycastTarget = false;
        flash.RectTransform.Stretch();

        var card = face.GameObject.AddComponent<UpgradeButton>();
        card.m_btnImage = icon;
        card.m_btnName = title;
        card.m_cost = price;
        face.GameObject.AddComponent(new UpgradeCardDetail { m_Detail = detail, m_Flash = flash });
        return face.GameObject;
    });
}
