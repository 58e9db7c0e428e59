namespace Taproot.Engine;

/// <summary>One entry of a dropdown.</summary>
public sealed class DropdownOption
{
    public DropdownOption(string text, Sprite? image = null) { this.Text = text ?? ""; this.Image = image; }
    public string Text;
    public Sprite? Image;
}

/// <summary>
/// A choice among text options: a click opens the list over the canvas, a click on an entry
/// picks it and closes the list, a click anywhere else closes it. <see cref="Value"/> is the
/// picked index, kept inside the option list.
/// </summary>
public sealed class Dropdown : Selectable
{
    private int _value;
    private GameObject? _list;

    public List<DropdownOption> Options { get; } = new();
    /// <summary>Shows the picked option's text.</summary>
    public Text? CaptionText;
    /// <summary>Height of one entry of the open list, in canvas units.</summary>
    public float ItemHeight = 90f;
    /// <summary>The open list scrolls beyond this height.</summary>
    public float ListMaxHeight = 720f;
    public float ItemFontSize = 40f;
    public Color ListColor = Color.White;
    public Color ItemTextColor = new(0.15f, 0.15f, 0.18f);
    public Color SelectedItemColor = new(0.82f, 0.9f, 1f);

    /// <summary>Raised with the new index when a click or code changes the value.</summary>
    public UiEvent<int> OnValueChanged { get; } = new();

    public int Value { get => _value; set => Set(value, true); }

    /// <summary>Changes the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int index) => Set(index, false);

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => _list is { IsAlive: true } l && l.ActiveSelf;

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> entries)
    {
        Options.AddRange(entries);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Writes the picked option's text into the caption.</summary>
    public void RefreshShownValue()
    {
        if (CaptionText is null) return;
        CaptionText.Content = Options.Count == 0 ? "" : Options[Math.Clamp(_value, 0, Options.Count - 1)].Text;
    }

    /// <summary>Opens the list (on the root canvas, in front of everything else on it).</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled) return;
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
        Value = index;
    }

    private void Set(int index, bool notify)
    {
        index = Options.Count == 0 ? 0 : Math.Clamp(index, 0, Options.Count - 1);
        if (index == _value) return;
        _value = index;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(index);
    }
}
