namespace Taproot.Engine;

/// <summary>An on/off switch flipped by a click; its check mark graphic shows only while on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn = true;
    private Graphic? _graphic;

    /// <summary>Raised with the new state when a click or code changes it.</summary>
    public UiEvent<bool> onValueChanged { get; } = new();

    /// <summary>The check mark (hidden while off).</summary>
    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            if (_graphic is not null) _graphic.HiddenByOwner = false;
            _graphic = value;
            ShowState();
        }
    }

    public bool isOn { get => _isOn; set => Set(value, true); }

    /// <summary>Changes the state without raising <see cref="onValueChanged"/> (loading saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public override void OnPointerClick(UiPointer pointer)
    {
        if (ConsumeClick(pointer)) isOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowState();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (_graphic is not null) _graphic.HiddenByOwner = !_isOn;
    }
}
