using Taproot.Engine;
using Tolvan.Tech;

/// <summary>The shop's buttons, prices and saved state.</summary>
public partial class UpgradeSystemManager
{
    /// <summary>Reads every upgrade's saved state (default: level 0 at its starting price) and works out the prices.</summary>
    public void Load()
    {
        m_UpgradePayloads.Clear();
        for (int i = 0; i < m_UpgradeInstances.Count; i++)
        {
            var u = m_UpgradeInstances[i];
            float start = m_CurrentLevelNumber > 1 && u.HasLevelBasedCostTable ? u.SecondLevelOnwardsCost : u.cost;
            var fresh = new Payload { Cost = start, Level = 0 };
            var read = m_DBManager?.GetPayload<Payload?>(_keys[i], fresh) ?? fresh;
            m_UpgradePayloads.Add(InRange(i, read));
        }
        for (int i = 0; i < m_UpgradePayloads.Count; i++) SetupButtonCosts(i, m_UpgradePayloads[i].Level);
    }

    // A stored level outside 0…limit would pay negative coins or never finish a level: bring it
    // into range, log it and keep the file as found (the price is worked out again from the level).
    private Payload InRange(int index, Payload read)
    {
        int limit = Math.Max(0, m_UpgradeInstances[index].limit);
        int level = Math.Clamp(read.Level, 0, limit);
        if (level != read.Level)
        {
            m_DBManager?.ReportBadPayload(_keys[index], $"upgrade level {read.Level} is outside 0…{limit}; using {level}");
            read.Level = level;
        }
        if (!float.IsFinite(read.Cost) || read.Cost < 0) read.Cost = 0; // recomputed from the level below
        return read;
    }

    /// <summary>Writes every upgrade's state into the save cache (the file is written on commit).</summary>
    public void Save()
    {
        if (m_DBManager is null) return;
        for (int i = 0; i < m_UpgradePayloads.Count; i++) m_DBManager.SetPayload(_keys[i], m_UpgradePayloads[i]);
    }

    /// <summary>Forgets the saved state of every upgrade that allows it, commits, and loads again.</summary>
    public void Reset()
    {
        if (m_DBManager is not null)
        {
            for (int i = 0; i < m_UpgradeInstances.Count; i++)
                if (m_UpgradeInstances[i].ShouldAllowReset && m_DBManager.HasKey(_keys[i])) m_DBManager.DeletePayload(_keys[i]);
            m_DBManager.CommitDB();
        }
        Load();
    }

    /// <summary>Sets the price of the next level from the upgrade's curve, then saves and refreshes the buttons.</summary>
    public void SetupButtonCosts(int index, int level)
    {
        var u = m_UpgradeInstances[index];
        var p = m_UpgradePayloads[index];
        float l = level;
        switch (u.upgradgeType)
        {
            case UpgradeProgress.LINEAR:
                p.Cost = u.initialValue + u.upgradeCostGrowth * l;
                break;
            case UpgradeProgress.NON_LINEAR:
                p.Cost = Calc.Lerp(u.multiplicationFactor.X, u.multiplicationFactor.Y, u.costGrowth?.Evaluate(l / 100f) ?? 0f);
                break;
            case UpgradeProgress.MULTIPLICATIVE:
                p.Cost = u.cost * u.multiplier;
                break;
            case UpgradeProgress.EXPONENTIAL:
                p.Cost = u.initialValue * MathF.Pow(1f + u.rateOfChange / 100f, l);
                break;
            case UpgradeProgress.RIGGED:
                var table = u.HasLevelBasedCostTable && m_CurrentLevelNumber >= 2 ? u.SecondLevelOnwardsCostTable : u.costTable;
                if (level < u.limit)
                {
                    if (table is not null && level < table.Length) p.Cost = table[level];
                    else Log.Error($"UPGRADES: the price table of {u} has no entry for level {level} (limit {u.limit}); the price stays {p.Cost}.");
                }
                break;
        }
        Save();
        _UpdateButtonStatus();
    }

    /// <summary>Enables exactly the buttons the player can afford below the limit; shows each price or "MAX".</summary>
    public void _UpdateButtonStatus()
    {
        int balance = TolvanSDK.Instance.GetManager<CurrencyManager>()?.GetCurrencyCount(Bindings.Currency.Coin) ?? 0;
        int n = Math.Min(Math.Min(upgradeButtonsList.Count, _buttons.Count), m_UpgradePayloads.Count);
        for (int i = 0; i < n; i++)
        {
            var p = m_UpgradePayloads[i];
            bool belowLimit = p.Level < m_UpgradeInstances[i].limit;
            _buttons[i].Interactable = balance >= p.Cost && belowLimit;
            if (belowLimit) upgradeButtonsList[i].cost = p.Cost;
            else upgradeButtonsList[i].Cost = "MAX";
        }
    }

    private void CreateButtons()
    {
        upgradeList.Clear();
        upgradeButtonsList.Clear();
        _buttons.Clear();
        if (m_buttonPrefab is null) return;
        int count = (int)m_noOfButtons;
        if (count != m_UpgradeInstances.Count)
        {
            Log.Error($"UPGRADES: the shop on '{Name}' asks for {count} buttons but has {m_UpgradeInstances.Count} upgrades; it makes {Math.Min(count, m_UpgradeInstances.Count)}.");
            count = Math.Min(count, m_UpgradeInstances.Count);
        }
        for (int i = 0; i < count; i++)
        {
            var go = m_buttonPrefab.Instantiate(m_ContentParent);
            upgradeList.Add(go);
            var button = go.GetComponentInChildren<Button>(includeInactive: true)
                ?? throw new InvalidOperationException($"The upgrade button template '{m_buttonPrefab.Name}' has no Button.");
            int index = i;
            button.OnClick.AddListener(() => OnUpgradeButtonClick(index));
            _buttons.Add(button);
            var card = go.GetComponentInChildren<UpgradeButton>(includeInactive: true)
                ?? throw new InvalidOperationException($"The upgrade button template '{m_buttonPrefab.Name}' has no UpgradeButton.");
            var u = m_UpgradeInstances[i];
            if (u.image is not null) card.btnImage = u.image;
            if (u.upgradeName != "") card.btnName = u.upgradeName;
            upgradeButtonsList.Add(card);
        }
    }
}
