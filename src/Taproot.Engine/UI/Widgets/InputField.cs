namespace Taproot.Engine;

/// <summary>
/// An editable one-line text: a click focuses it; typed characters are appended, Backspace
/// removes the last one; Enter, Escape or a press anywhere else ends the edit and raises
/// <see cref="OnEndEdit"/>. Code may write <see cref="Text"/> at any time (a log field).
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";
    private Text? _textComponent;
    private Graphic? _placeholder;

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int CharacterLimit;
    /// <summary>Shown and written by code, never focused by a click.</summary>
    public bool ReadOnly;

    /// <summary>Raised with the text after every change while editing and on code writes.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();
    /// <summary>Raised with the text when an edit ends.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>The label that shows the text.</summary>
    public Text? TextComponent { get => _textComponent; set { _textComponent = value; ShowText(); } }
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            if (_placeholder is not null) _placeholder.HiddenByOwner = false;
            _placeholder = value;
            ShowText();
        }
    }

    public string Text { get => _text; set => SetText(value, true); }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Starts editing (as a click does).</summary>
    public void ActivateInputField()
    {
        if (IsFocused || ReadOnly || !IsActiveAndEnabled) return;
        IsFocused = true;
        Ui.Router.Focus(this);
        ShowText();
    }

    /// <summary>Ends editing and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Ui.Router.Unfocus(this);
        ShowText();
        OnEndEdit.Invoke(_text);
    }

    public override void OnPointerClick(UiPointer pointer)
    {
        if (ConsumeClick(pointer)) ActivateInputField();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    /// <summary>This frame's typed characters and editing keys, while focused.</summary>
    internal void ProcessTyping(InputState input)
    {
        var typed = input.TypedCharacters;
        bool changed = false, end = false;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (c == '\n' || c == '\r') { end = true; break; }
            if (char.IsControl(c)) continue;
            if (CharacterLimit > 0 && _text.Length >= CharacterLimit) continue;
            _text = string.Concat(_text, c.ToString());
            changed = true;
        }
        if (input.GetKeyDown(Key.Backspace) && _text.Length > 0)
        {
            int cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) ? 2 : 1;
            _text = _text[..^cut];
            changed = true;
        }
        if (changed)
        {
            ShowText();
            OnValueChanged.Invoke(_text);
        }
        if (end || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) DeactivateInputField();
    }

    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (string.Equals(value, _text, StringComparison.Ordinal)) return;
        _text = value;
        ShowText();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private void ShowText()
    {
        if (_textComponent is not null)
        {
            _textComponent.Content = _text;
            _textComponent.ShowCaret = IsFocused;
        }
        if (_placeholder is not null) _placeholder.HiddenByOwner = _text.Length > 0;
    }
}
