/*
 * UiSystem.OnInput calls Process, which matches the platform's pointers to a fixed pool of
 * UiPointer slots and drives each through Press, Move and Release. Press finds the targets by
 * raycasting through UiSystem and climbing the parents, then stores them in the slot, so later
 * moves and the release go to the components chosen at the press. Handler callbacks run inside
 * Guard, so an exception from one does not stop the remaining routing. Focused is the other
 * lasting state: presses elsewhere end it, and typing goes to it after the pointers are handled.
 */
using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Turns the platform's pointers into UI presses, drags, releases and clicks, once per frame
/// before frame code. A press goes to the first handler at or above the front-most hit; a
/// release over that same handler is a click. Moving past the drag threshold over a drag handler
/// (a scroll view) hands the pointer to it and cancels the press. Also routes the mouse wheel,
/// typing into the focused input field and the joysticks' keys.
/// </summary>
internal sealed class UiPointerRouter
{
    private readonly UiSystem _ui;
    /// <summary>
    /// Slots are reused for later presses, so a handler that keeps its UiPointer after release will
    /// see it change to another press.
    /// </summary>
    private readonly UiPointer[] _pointers = new UiPointer[InputState.MaxPointers];
    /// <summary>
    /// Scratch list, overwritten by each FrontMost call.
    /// </summary>
    private readonly List<UiHit> _hits = new(32);

    public UiPointerRouter(UiSystem ui)
    {
        _ui = ui;
        for (int i = 0; i < _pointers.Length; i++) _pointers[i] = new UiPointer();
    }

    public InputField? Focused { get; private set; }

    public void Focus(InputField field)
    {
        if (ReferenceEquals(Focused, field)) return;
        var old = Focused;
        // The new field is stored before the old one is deactivated, so an Unfocus call for the
        // old field no longer matches and cannot clear the new focus.
        Focused = field;
        if (old is { IsAlive: true }) old.DeactivateInputField();
    }

    public void Unfocus(InputField field)
    {
        if (ReferenceEquals(Focused, field)) Focused = null;
    }

    /// <summary>The pointer the UI tracks for a platform id; null when that pointer is not down.</summary>
    public UiPointer? Find(int id)
    {
        for (int i = 0; i < _pointers.Length; i++)
            if (_pointers[i].Active && _pointers[i].Id == id) return _pointers[i];
        return null;
    }

    public void Process(InputState input, float now)
    {
        // Mark and sweep: slots still unmarked after the loop belong to pointers that are no
        // longer down, and those are released.
        for (int i = 0; i < _pointers.Length; i++) _pointers[i].Seen = false;
        var pointers = input.Pointers;
        for (int i = 0; i < pointers.Length; i++)
        {
            if (!pointers[i].IsDown) continue;
            var p = Find(pointers[i].Id);
            if (p is null)
            {
                p = Claim(pointers[i].Id);
                // With every slot taken the pointer is ignored this frame and tried again on the
                // next. Slots are freed after this loop, so one lifted now becomes available then.
                if (p is null) continue;
                Press(p, pointers[i].Position, now);
            }
            else
            {
                p.Seen = true;
                Move(p, pointers[i].Position);
            }
        }
        for (int i = 0; i < _pointers.Length; i++)
            if (_pointers[i].Active && !_pointers[i].Seen) Release(_pointers[i]);

        if (input.ScrollDelta != 0f) Wheel(input.MousePosition, input.ScrollDelta);
        if (Focused is { } f)
        {
            // Runs after the presses, so a focus change made this frame decides who receives the
            // typing. A field that died, was disabled or lost its focus state is dropped here.
            if (f.IsAlive && f.IsActiveAndEnabled && f.IsFocused) Guard(f, static (x, s) => x.ProcessTyping(s), input);
            else Focused = null;
        }
    }

    private UiPointer? Claim(int id)
    {
        for (int i = 0; i < _pointers.Length; i++)
        {
            if (_pointers[i].Active) continue;
            _pointers[i].Reset(id);
            return _pointers[i];
        }
        return null;
    }

    private GameObject? FrontMost(Vector2 position) => _ui.RaycastAll(position, _hits) > 0 ? _hits[0].GameObject : null;

    private void Press(UiPointer p, Vector2 position, float now)
    {
        p.Position = p.PressPosition = position;
        p.PressTime = now;
        var front = FrontMost(position);
        // Pressing empty space or something outside the focused field ends editing before the new
        // target hears of the press; a press on the field or its children keeps it.
        if (Focused is { IsAlive: true } f && (front is null || !IsSelfOrBelow(front, f.GameObject))) f.DeactivateInputField();
        // The two searches are independent and may stop at different ancestors: on a button in a
        // scroll view, the press goes to the button and the drag to the scroll view.
        p.PressHandler = FindPressHandler(front);
        p.DragHandler = Find<IDragHandler>(front);
        if (p.PressHandler is IPointerDownHandler) Guard(p.PressHandler, static (x, ptr) => ((IPointerDownHandler)x).OnPointerDown(ptr), p);
        // a handler that both takes the press and drags (a joystick) drags from the first frame
        if (p.DragHandler is not null && ReferenceEquals(p.DragHandler, p.PressHandler)) BeginDrag(p);
    }

    private void Move(UiPointer p, Vector2 position)
    {
        // Must precede the Position update, which would make the delta zero.
        p.Delta = position - p.Position;
        p.Position = position;
        if (!p.IsDragging && p.DragHandler is { IsAlive: true }
            && Vector2.Distance(position, p.PressPosition) >= _ui.DragThreshold * _ui.ScreenScale)
        {
            // The press is withdrawn before the drag starts, so the button cannot also click on
            // release. A component that is both handlers keeps its press.
            if (p.PressHandler is not null && !ReferenceEquals(p.PressHandler, p.DragHandler)) CancelPress(p);
            BeginDrag(p);
        }
        if (p.IsDragging)
        {
            // Also runs in the frame the drag begins, so OnBeginDrag is followed at once by OnDrag
            // with this frame's delta.
            if (p.DragHandler is { IsAlive: true } d && d.IsActiveAndEnabled) Guard(d, static (x, ptr) => ((IDragHandler)x).OnDrag(ptr), p);
        }
        else if (p.PressHandler is Selectable s && s.IsAlive)
            s.SetPointerInside(p.Id, ReferenceEquals(FindPressHandler(FrontMost(position)), s));
    }

    private void Release(UiPointer p)
    {
        var press = p.PressHandler;
        if (press is { IsAlive: true } && press.IsActiveAndEnabled)
        {
            // Found before OnPointerUp runs, so whatever that callback moves or hides does not
            // change whether this was a click.
            var over = FindPressHandler(FrontMost(p.Position));
            if (press is IPointerUpHandler) Guard(press, static (x, ptr) => ((IPointerUpHandler)x).OnPointerUp(ptr), p);
            // Enabled state is checked again because OnPointerUp may have disabled the component.
            if (ReferenceEquals(over, press) && press is IPointerClickHandler && press.IsActiveAndEnabled)
                Guard(press, static (x, ptr) => ((IPointerClickHandler)x).OnPointerClick(ptr), p);
        }
        if (p.IsDragging && p.DragHandler is { IsAlive: true } d && d.IsActiveAndEnabled)
            Guard(d, static (x, ptr) => ((IDragHandler)x).OnEndDrag(ptr), p);
        // The slot is freed last, so Find still returns this pointer during the callbacks above.
        p.Active = false;
        p.PressHandler = p.DragHandler = null;
    }

    private void BeginDrag(UiPointer p)
    {
        p.IsDragging = true;
        if (p.DragHandler is { IsAlive: true } d && d.IsActiveAndEnabled) Guard(d, static (x, ptr) => ((IDragHandler)x).OnBeginDrag(ptr), p);
    }

    private void CancelPress(UiPointer p)
    {
        var press = p.PressHandler;
        // Cleared first, so Release later finds no press and sends no click. A Selectable gets its
        // own cancel call; another handler gets OnPointerUp so its press is still closed.
        p.PressHandler = null;
        if (press is not { IsAlive: true }) return;
        if (press is Selectable s) s.CancelPress(p);
        else if (press is IPointerUpHandler && press.IsActiveAndEnabled) Guard(press, static (x, ptr) => ((IPointerUpHandler)x).OnPointerUp(ptr), p);
    }

    private void Wheel(Vector2 position, float delta)
    {
        var handler = Find<IScrollHandler>(FrontMost(position));
        if (handler is not null) Guard(handler, static (x, d) => ((IScrollHandler)x).OnScroll(d), delta);
    }

    /// <summary>The first enabled component at or above <paramref name="go"/> that takes presses or clicks.</summary>
    private static Behaviour? FindPressHandler(GameObject? go)
    {
        // The nearest object wins, and within one object the component order decides. Disabled
        // components are passed over, so a press can land on an enabled ancestor instead. A null
        // object yields null.
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Behaviour b && (b is IPointerDownHandler || b is IPointerClickHandler) && b.IsAlive && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    private static Behaviour? Find<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Behaviour b && b is T && b.IsAlive && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    private static bool IsSelfOrBelow(GameObject go, GameObject ancestor)
    {
        // The object itself counts, since the walk starts there.
        for (var t = go.Transform; t is not null; t = t.Parent) if (t.GameObject == ancestor) return true;
        return false;
    }

    // a handler that throws is logged and the frame goes on
    private void Guard<TArg>(Behaviour target, Action<Behaviour, TArg> call, TArg arg)
    {
        try { call(target, arg); }
        catch (Exception e) { _ui.World.ReportException(e, $"{target.GetType().Name} UI handler on '{(target.IsAlive ? target.GameObject.Name : "destroyed")}'"); }
    }

    private void Guard<TArg>(InputField target, Action<InputField, TArg> call, TArg arg)
    {
        try { call(target, arg); }
        catch (Exception e) { _ui.World.ReportException(e, $"InputField typing on '{(target.IsAlive ? target.GameObject.Name : "destroyed")}'"); }
    }
}
