namespace Taproot.Engine;

/// <summary>One entry of a dropdown.</summary>
public sealed class DropdownOption
{
    public DropdownOption(string text, Sprite? image = null) { this.text = text ?? ""; this.image = image; }
    public string text;
    public Sprite? image;
}

/// <summary>
/// A choice among text options: a click opens the list over the canvas, a click on an entry
/// picks it and closes the list, a click anywhere else closes it. <see cref="value"/> is the
/// picked index, kept inside the option list.
/// </summary>
public sealed class Dropdown : Selectable
{
    private int _value;
    private GameObject? _list;

    public List<DropdownOption> options { get; } = new();
    /// <summary>Shows the picked option's text.</summary>
    public Text? captionText;
    /// <summary>Height of one entry of the open list, in canvas units.</summary>
    public float itemHeight = 90f;
    /// <summary>The open list scrolls beyond this height.</summary>
    public float listMaxHeight = 720f;
    public float itemFontSize = 40f;
    public Color listColor = Color.White;
    public Color itemTextColor = new(0.15f, 0.15f, 0.18f);
    public Color selectedItemColor = new(0.82f, 0.9f, 1f);

    /// <summary>Raised with the new index when a click or code changes the value.</summary>
    public UiEvent<int> onValueChanged { get; } = new();

    public int value { get => _value; set => Set(value, true); }

    /// <summary>Changes the value without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int index) => Set(index, false);

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => _list is { IsAlive: true } l && l.activeSelf;

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> entries)
    {
        options.AddRange(entries);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Writes the picked option's text into the caption.</summary>
    public void RefreshShownValue()
    {
        if (captionText is null) return;
        captionText.text = options.Count == 0 ? "" : options[Math.Clamp(_value, 0, options.Count - 1)].text;
    }

    /// <summary>Opens the list (on the root canvas, in front of everything else on it).</summary>
    public void Show()
    {
        if (IsExpanded || !isActiveAndEnabled) return;
        _list = DropdownList.Build(this);
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (_list is null) return;
        var list = _list;
        _list = null;
        if (!list.IsAlive) return;
        list.SetActive(false);
        GameObject.Destroy(list);
    }

    public override void OnPointerClick(UiPointer pointer)
    {
        if (!ConsumeClick(pointer)) return;
        if (IsExpanded) Hide(); else Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    /// <summary>An entry of the open list was clicked.</summary>
    internal void Pick(int index)
    {
        Hide();
        value = index;
    }

    private void Set(int index, bool notify)
    {
        index = options.Count == 0 ? 0 : Math.Clamp(index, 0, options.Count - 1);
        if (index == _value) return;
        _value = index;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(index);
    }
}
