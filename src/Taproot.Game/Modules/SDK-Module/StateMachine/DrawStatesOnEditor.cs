/*
 * Holds two display settings for the class it marks: a switch, on unless the constructor is told
 * otherwise, and a font size starting at 18.
 */
namespace Tolvan.Tech;

/// <summary>Editor display of an owner's current state.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class DrawStatesOnEditor : Attribute
{
    public bool shouldDraw;
    public int currentStateFontSize = 18;

    public DrawStatesOnEditor(bool shouldDraw = true) => this.shouldDraw = shouldDraw;

    public bool ShouldDraw => shouldDraw;

    public int CurrentStateFontSize
    {
        get => currentStateFontSize;
        set => currentStateFontSize = value;
    }
}
