namespace Taproot.Engine;

/// <summary>A UI component that reacts when a pointer presses it (the front-most hit or an ancestor of it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(UiPointer pointer);
}

/// <summary>Told when a pointer that pressed this component lifts, wherever it is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(UiPointer pointer);
}

/// <summary>Told when a pointer that pressed this component lifts over it again: a click.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(UiPointer pointer);
}

/// <summary>Takes over a pointer that moves past the drag threshold (scroll views, joysticks).</summary>
public interface IDragHandler
{
    void OnBeginDrag(UiPointer pointer);
    void OnDrag(UiPointer pointer);
    void OnEndDrag(UiPointer pointer);
}

/// <summary>Told about mouse-wheel movement while the mouse is over it.</summary>
public interface IScrollHandler
{
    /// <summary><paramref name="delta"/> is positive when the wheel turns away from the user.</summary>
    void OnScroll(float delta);
}
