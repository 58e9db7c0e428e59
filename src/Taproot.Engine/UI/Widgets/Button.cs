namespace Taproot.Engine;

/// <summary>A push button: <see cref="onClick"/> fires when a press that started on it is released over it, never on the press.</summary>
public sealed class Button : Selectable
{
    /// <summary>Listeners run on each click, in the order added.</summary>
    public UiEvent onClick { get; } = new();

    public override void OnPointerClick(UiPointer pointer)
    {
        if (ConsumeClick(pointer)) onClick.Invoke();
    }
}
