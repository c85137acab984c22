/*
 * Routes input events to handlers on scene objects. Once Hook has subscribed, OnInput sends each
 * kind of event to Press, Move, Release, Hover or Scroll. Press picks the objects that will get
 * the release, click and drag and stores them in pointers under the pointer's id; Move and Release
 * work from that record, so a drag keeps its object even when the pointer leaves it. Hover is
 * tracked apart from presses, for the mouse only. Handlers run through Execute, which logs their
 * exceptions so that one failure does not stop the others.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Turns pointer events into handler calls on the object under the pointer: the topmost graphic that takes hits is
/// found, then the nearest object up from it that has a handler of the kind. Press, release, click, drag and wheel.
/// </summary>
public static class EventSystem
{
    public const int MousePointerId = -1;

    /// <summary>Logical units a press must move before it becomes a drag.</summary>
    public static float DragThreshold { get; set; } = 20f;

    /// <summary>
    /// One record per held pointer, added by Press and removed by Release; a move with no record
    /// here is no drag.
    /// </summary>
    private static readonly Dictionary<int, PointerEventData> pointers = [];
    private static GameObject? hovered;
    private static bool hooked;

    /// <summary>The object the last press landed on; tests read it.</summary>
    public static GameObject? LastPressed { get; private set; }

    internal static void Hook()
    {
        // A second subscription would deliver each input event twice.
        if (hooked)
            return;
        hooked = true;
        Input.EventApplied += OnInput;
    }

    /// <summary>
    /// Drops held presses and the hover without calling up, end-drag or exit handlers.
    /// </summary>
    internal static void Reset()
    {
        pointers.Clear();
        hovered = null;
        LastPressed = null;
        hooked = false;
    }

    public static GameObject? RaycastObject(Vector2 screenPoint) => UIRenderer.Raycast(screenPoint)?.GameObject;

    /// <summary>The nearest object from <paramref name="go"/> upward that has an enabled handler of kind <typeparamref name="T"/>.</summary>
    public static GameObject? GetHandler<T>(GameObject? go)
        where T : class, IEventHandler
    {
        // A disabled handler does not end the search, which goes on to the parent. A hit on a
        // label inside a button thus finds the button when the label has no handler of its own.
        for (GameObject? p = go; p != null; p = p.Parent)
        {
            foreach (Component c in p.Components)
            {
                if (c is T && c is Behaviour { IsActiveAndEnabled: true })
                    return p;
            }
        }

        return null;
    }

    /// <summary>Calls <paramref name="call"/> on every enabled handler of kind <typeparamref name="T"/> of the nearest object that has one.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, Action<T> call)
        where T : class, IEventHandler
    {
        // Objects above the nearest match are not called, even if they have handlers of the same
        // kind.
        GameObject? target = GetHandler<T>(go);
        if (target != null)
            Execute(target, call);
        return target;
    }

    public static void Execute<T>(GameObject target, Action<T> call)
        where T : class, IEventHandler
    {
        // Copied because a handler may add or remove components; the enabled test below is made at
        // each one's turn, so a handler switched off by an earlier one is skipped.
        foreach (Component c in target.Components.ToArray())
        {
            if (c is T handler && c is Behaviour { IsActiveAndEnabled: true })
            {
                try
                {
                    call(handler);
                }
                catch (Exception e)
                {
                    Log.Error($"{typeof(T).Name} on {target.Name} failed: {e}");
                }
            }
        }
    }

    private static void OnInput(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                Press(MousePointerId, e.Button, e.Position);
                break;
            case InputEventKind.PointerUp:
                Release(MousePointerId, e.Button, e.Position);
                break;
            case InputEventKind.PointerMove:
                Move(MousePointerId, e.Position);
                Hover(e.Position);
                break;
            // Touches act as the left button under their finger's id, so several fingers can press
            // and drag independently.
            case InputEventKind.TouchDown:
                Press(e.FingerId, PointerButton.Left, e.Position);
                break;
            case InputEventKind.TouchMove:
                Move(e.FingerId, e.Position);
                break;
            case InputEventKind.TouchUp:
                Release(e.FingerId, PointerButton.Left, e.Position);
                break;
            case InputEventKind.Scroll:
                Scroll(Input.MousePosition, e.Scroll);
                break;
        }
    }

    private static void Press(int id, PointerButton button, Vector2 position)
    {
        GameObject? hit = RaycastObject(position);
        var data = new PointerEventData
        {
            PointerId = id,
            Button = button,
            Position = position,
            PressPosition = position,
            PointerCurrent = hit,
            EligibleForClick = true,
        };
        // Stored before any handler runs, so the record is already in place if a handler causes
        // more input.
        pointers[id] = data;
        GameObject? press = ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(data));
        // Looked up separately because the click handler may sit on a different object from the
        // one that took the press, such as a parent.
        data.ClickHandler = GetHandler<IPointerClickHandler>(hit);
        // An object that handles clicks but not presses still counts as pressed, which lets a drag
        // take the press away from it.
        data.PointerPress = press ?? data.ClickHandler;
        LastPressed = data.PointerPress ?? hit;
        // Requires IDragHandler: an object with only begin or end handlers is not chosen. The
        // choice is fixed here, before it is known whether the pointer will move far enough.
        data.PointerDrag = GetHandler<IDragHandler>(hit);
        if (data.PointerDrag != null)
            Execute<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data));
    }

    private static void Move(int id, Vector2 position)
    {
        if (!pointers.TryGetValue(id, out PointerEventData? data))
            return;
        // Must come before Position is overwritten; Delta is the step since the previous event,
        // not since the press.
        data.Delta = position - data.Position;
        data.Position = position;
        data.PointerCurrent = RaycastObject(position);
        if (data.PointerDrag == null || !GameObject.IsAlive(data.PointerDrag))
            return;
        // Measured from the press point, so slow movement adds up. With the default of 20, a press
        // at (100, 100) moved to (112, 109) is 15 away and waits; at (112, 116) it is exactly 20
        // and the drag begins.
        if (!data.Dragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
            // a drag that starts on a button takes the press away from it
            if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
            {
                // The press ends here with its up call, and clearing PointerPress keeps Release
                // from sending a second one. When the same object takes press and drag, it keeps
                // the press until release.
                GameObject press = data.PointerPress;
                Execute<IPointerUpHandler>(press, h => h.OnPointerUp(data));
                data.PointerPress = null;
            }

            // Once a drag has begun, the release is no click, even if the pointer returns to where
            // it started.
            data.EligibleForClick = false;
        }

        // The move that begins the drag also gets its first OnDrag, right after OnBeginDrag.
        if (data.Dragging)
            Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
    }

    private static void Release(int id, PointerButton button, Vector2 position)
    {
        if (!pointers.TryGetValue(id, out PointerEventData? data))
            return;
        // Removed before the handlers run; they still receive the record through data.
        pointers.Remove(id);
        data.Delta = position - data.Position;
        data.Position = position;
        data.Button = button;
        GameObject? hit = RaycastObject(position);
        data.PointerCurrent = hit;
        if (data.PointerPress != null && GameObject.IsAlive(data.PointerPress))
            Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        // A click needs the same handler under the press and the release, not the same graphic:
        // pressing a button's icon and releasing on its label still clicks.
        GameObject? clickUnder = GetHandler<IPointerClickHandler>(hit);
        if (data.EligibleForClick && clickUnder != null && clickUnder == data.ClickHandler)
            Execute<IPointerClickHandler>(clickUnder, h => h.OnPointerClick(data));
        // Runs after up, and Dragging is cleared only afterwards, so handlers of the release can
        // still see that it ended a drag.
        if (data.Dragging && data.PointerDrag != null && GameObject.IsAlive(data.PointerDrag))
            Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        data.Dragging = false;
    }

    private static void Scroll(Vector2 position, float delta)
    {
        GameObject? hit = RaycastObject(position);
        var data = new PointerEventData { PointerId = MousePointerId, Position = position, ScrollDelta = delta, PointerCurrent = hit };
        ExecuteHierarchy<IScrollHandler>(hit, h => h.OnScroll(data));
    }

    private static void Hover(Vector2 position)
    {
        GameObject? hit = RaycastObject(position);
        GameObject? target = GetHandler<IPointerEnterHandler>(hit);
        // Compares handler objects rather than hits, so moving between two children of one control
        // raises no exit or enter.
        if (target == hovered)
            return;
        var data = new PointerEventData { PointerId = MousePointerId, Position = position, PointerCurrent = hit };
        // The old object gets its exit before the new one its enter; a destroyed one is skipped.
        if (hovered != null && GameObject.IsAlive(hovered))
            Execute<IPointerExitHandler>(hovered, h => h.OnPointerExit(data));
        hovered = target;
        if (target != null)
            Execute<IPointerEnterHandler>(target, h => h.OnPointerEnter(data));
    }
}
