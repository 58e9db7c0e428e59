namespace Taproot.Engine;

/// <summary>An on/off switch flipped by a click; its check mark graphic shows only while on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn = true;
    private Graphic? _graphic;

    /// <summary>Raised with the new state when a click or code changes it.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The check mark (hidden while off).</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            if (_graphic is not null) _graphic.HiddenByOwner = false;
            _graphic = value;
            ShowState();
        }
    }

    public bool IsOn { get => _isOn; set => Set(value, true); }

    /// <summary>Changes the state without raising <see cref="OnValueChanged"/> (loading saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public override void OnPointerClick(UiPointer pointer)
    {
        if (ConsumeClick(pointer)) IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowState();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (_graphic is not null) _graphic.HiddenByOwner = !_isOn;
    }
}
