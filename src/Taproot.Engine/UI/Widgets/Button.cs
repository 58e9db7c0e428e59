namespace Taproot.Engine;

/// <summary>A push button: <see cref="OnClick"/> fires when a press that started on it is released over it, never on the press.</summary>
public sealed class Button : Selectable
{
    /// <summary>Listeners run on each click, in the order added.</summary>
    public UiEvent OnClick { get; } = new();

    public override void OnPointerClick(UiPointer pointer)
    {
        if (ConsumeClick(pointer)) OnClick.Invoke();
    }
}
