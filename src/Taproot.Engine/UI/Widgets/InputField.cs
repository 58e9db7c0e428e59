namespace Taproot.Engine;

/// <summary>
/// An editable one-line text: a click focuses it; typed characters are appended, Backspace
/// removes the last one; Enter, Escape or a press anywhere else ends the edit and raises
/// <see cref="onEndEdit"/>. Code may write <see cref="text"/> at any time (a log field).
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";
    private Text? _textComponent;
    private Graphic? _placeholder;

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int characterLimit;
    /// <summary>Shown and written by code, never focused by a click.</summary>
    public bool readOnly;

    /// <summary>Raised with the text after every change while editing and on code writes.</summary>
    public UiEvent<string> onValueChanged { get; } = new();
    /// <summary>Raised with the text when an edit ends.</summary>
    public UiEvent<string> onEndEdit { get; } = new();

    public bool isFocused { get; private set; }

    /// <summary>The label that shows the text.</summary>
    public Text? textComponent { get => _textComponent; set { _textComponent = value; ShowText(); } }
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder
    {
        get => _placeholder;
        set
        {
            if (_placeholder is not null) _placeholder.HiddenByOwner = false;
            _placeholder = value;
            ShowText();
        }
    }

    public string text { get => _text; set => SetText(value, true); }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Starts editing (as a click does).</summary>
    public void ActivateInputField()
    {
        if (isFocused || readOnly || !isActiveAndEnabled) return;
        isFocused = true;
        Ui.Router.Focus(this);
        ShowText();
    }

    /// <summary>Ends editing and raises <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        Ui.Router.Unfocus(this);
        ShowText();
        onEndEdit.Invoke(_text);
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
            if (characterLimit > 0 && _text.Length >= characterLimit) continue;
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
            onValueChanged.Invoke(_text);
        }
        if (end || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) DeactivateInputField();
    }

    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (string.Equals(value, _text, StringComparison.Ordinal)) return;
        _text = value;
        ShowText();
        if (notify) onValueChanged.Invoke(_text);
    }

    private void ShowText()
    {
        if (_textComponent is not null)
        {
            _textComponent.text = _text;
            _textComponent.ShowCaret = isFocused;
        }
        if (_placeholder is not null) _placeholder.HiddenByOwner = _text.Length > 0;
    }
}
