using System.Numerics;
using Morlavi.Engine.Input;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Widgets;

namespace Morlavi.Engine.UI.Events;

/// <summary>
/// Routes the pointer and the keyboard to the interface, once a frame before Update. A press goes
/// to the top-most pointer target under the pointer (and up its parents to the first handler), so
/// a shown panel with a pointer-target background takes the presses over it. A click is a press
/// and a release over the same handler without a drag; moving further than
/// <see cref="DragThreshold"/> while held turns the press into a drag. Keys go to the selected
/// object: Tab and arrows move the selection by layout geometry, Enter and Space submit it.
/// </summary>
public sealed class EventSystem
{
    private readonly InterfaceSystem _ui;
    private readonly Log _log;
    private readonly PointerEvent _event = new();
    private Vector2 _lastPosition;
    private bool _hasLastPosition;
    private Component? _hovered;
    private bool _pressActive;
    private Component? _pressTarget;
    private Component? _clickTarget;
    private Component? _dragTarget;

    internal EventSystem(InterfaceSystem ui, Log log)
    {
        _ui = ui;
        _log = log;
    }

    /// <summary>Screen pixels the pointer must travel while held before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// Whether Tab moves the keyboard focus here. A scene that gives Tab a meaning of its own
    /// turns this off while it is loaded.
    /// </summary>
    public bool TabNavigates { get; set; } = true;

    /// <summary>
    /// Whether the arrow keys move the keyboard focus. A scene that steers something else with
    /// them (the game's crosshair during play) turns this off while it does.
    /// </summary>
    public bool ArrowsNavigate { get; set; } = true;

    /// <summary>True when Enter or Space pressed the selected control in this frame (the game should not act on the key too).</summary>
    public bool SubmittedThisFrame { get; private set; }

    /// <summary>
    /// True once the keyboard moved the focus (Tab, arrows), false again after a pointer press: the
    /// focus ring shows only for keyboard use, so a mouse click leaves no ring behind.
    /// </summary>
    public bool FocusVisible { get; set; }

    /// <summary>The control under the pointer this frame, if any.</summary>
    public Selectable? HoveredControl => _hovered as Selectable;

    /// <summary>The object with the keyboard focus, if any.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>True when the pointer press of this frame landed on the interface (the game should ignore it).</summary>
    public bool PointerPressTaken { get; private set; }

    /// <summary>True when a pointer target of the interface lies under the pointer in this frame.</summary>
    public bool IsPointerOverInterface => PointerTarget is not null;

    /// <summary>The top-most pointer target under the pointer in this frame.</summary>
    public SceneObject? PointerTarget { get; private set; }

    /// <summary>Moves the keyboard focus (null clears it), telling the old and the new object.</summary>
    public void SetSelected(SceneObject? target)
    {
        if (ReferenceEquals(target, Selected)) return;
        var old = Selected;
        Selected = target;
        if (old is not null && !old.IsDestroyed && Find<IDeselectHandler>(old, false) is { } d) Call(d, static (h, _) => h.OnDeselect());
        if (target is not null && Find<ISelectHandler>(target, false) is { } s) Call(s, static (h, _) => h.OnSelect());
    }

    internal void Process(InputState input)
    {
        var position = input.PointerPosition;
        _event.ScreenDelta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        _event.ScreenPosition = position;
        _event.Wheel = input.Wheel;
        _lastPosition = position;
        _hasLastPosition = true;

        var hit = _ui.Raycast(position);
        PointerTarget = hit;
        PointerPressTaken = false;
        if (Selected is { } sel && (sel.IsDestroyed || !sel.ActiveInHierarchy)) SetSelected(null);

        UpdateHover(hit);
        if (input.PointerPressed) Press(hit);
        if (_pressActive && input.PointerHeld) Hold(position);
        if (_pressActive && input.PointerReleased) Release(hit);
        if (input.Wheel != 0 && hit is not null && Find<IScrollHandler>(hit, true) is { } scroll) Call(scroll, static (h, e) => h.OnScroll(e));
        Keyboard(input);
    }

    private void UpdateHover(SceneObject? hit)
    {
        var target = hit is null ? null : Find<IPointerEnterHandler>(hit, true) as Component;
        if (ReferenceEquals(target, _hovered)) return;
        if (_hovered is IPointerExitHandler exit && !_hovered.SceneObject.IsDestroyed) Call(exit, static (h, e) => h.OnPointerExit(e));
        _hovered = target;
        if (target is IPointerEnterHandler enter) Call(enter, static (h, e) => h.OnPointerEnter(e));
    }

    private void Press(SceneObject? hit)
    {
        PointerPressTaken = hit is not null;
        FocusVisible = false;
        _event.PressScreenPosition = _event.ScreenPosition;
        _event.PressedObject = hit;
        _event.IsDragging = false;
        _pressActive = true;
        _pressTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        if (hit is null)
        {
            SetSelected(null);
            return;
        }
        if (Find<Selectable>(hit, true) is not { IsInteractableNow: true }) SetSelected(null);
        _pressTarget = Find<IPointerDownHandler>(hit, true) as Component;
        _clickTarget = Find<IPointerClickHandler>(hit, true) as Component;
        _dragTarget = Find<IDragHandler>(hit, true) as Component;
        if (_pressTarget is IPointerDownHandler down) Call(down, static (h, e) => h.OnPointerDown(e));
    }

    private void Hold(Vector2 position)
    {
        if (_dragTarget is null) return;
        if (!_event.IsDragging)
        {
            if (Vector2.Distance(position, _event.PressScreenPosition) < DragThreshold) return;
            _event.IsDragging = true;
            // A drag is no click: the pressed control lets go.
            _clickTarget = null;
            if (_pressTarget is IPointerUpHandler up && !ReferenceEquals(_pressTarget, _dragTarget)) Call(up, static (h, e) => h.OnPointerUp(e));
            if (!ReferenceEquals(_pressTarget, _dragTarget)) _pressTarget = null;
            if (_dragTarget is IBeginDragHandler begin) Call(begin, static (h, e) => h.OnBeginDrag(e));
        }
        if (_event.ScreenDelta != Vector2.Zero && _dragTarget is IDragHandler drag && IsAlive(_dragTarget)) Call(drag, static (h, e) => h.OnDrag(e));
    }

    private void Release(SceneObject? hit)
    {
        _pressActive = false;
        if (_pressTarget is IPointerUpHandler up && IsAlive(_pressTarget)) Call(up, static (h, e) => h.OnPointerUp(e));
        if (!_event.IsDragging && _clickTarget is IPointerClickHandler click && hit is not null
            && ReferenceEquals(Find<IPointerClickHandler>(hit, true), click) && IsAlive(_clickTarget))
            Call(click, static (h, e) => h.OnPointerClick(e));
        if (_event.IsDragging && _dragTarget is IEndDragHandler end && IsAlive(_dragTarget)) Call(end, static (h, e) => h.OnEndDrag(e));
        _event.IsDragging = false;
        _pressTarget = null;
        _clickTarget = null;
        _dragTarget = null;
    }

    private void Keyboard(InputState input)
    {
        var selected = Selected;
        var capturing = selected is not null && Find<IKeyboardHandler>(selected, false) is { } keys && keys.OnKeyboard(input);
        SubmittedThisFrame = false;

        if (TabNavigates && input.WasPressed(Key.Tab)) Navigate(input.IsHeld(Key.Shift) ? NavigationDirection.Previous : NavigationDirection.Next);
        else if (ArrowsNavigate && input.WasPressed(Key.Down)) Navigate(NavigationDirection.Down);
        else if (ArrowsNavigate && input.WasPressed(Key.Up)) Navigate(NavigationDirection.Up);
        else if (ArrowsNavigate && !capturing && input.WasPressed(Key.Left)) Navigate(NavigationDirection.Left);
        else if (ArrowsNavigate && !capturing && input.WasPressed(Key.Right)) Navigate(NavigationDirection.Right);
        else if (!capturing && selected is not null && (input.WasPressed(Key.Enter) || input.WasPressed(Key.Space))
                 && Find<ISubmitHandler>(selected, false) is { } submit)
        {
            SubmittedThisFrame = true;
            Call(submit, static (h, _) => h.OnSubmit());
        }
    }

    /// <summary>Moves the keyboard focus one step, as the navigation keys do (for scenes that read those keys themselves).</summary>
    public void MoveFocus(NavigationDirection direction) => Navigate(direction);

    /// <summary>
    /// The control the focus would move to from <paramref name="from"/> in a direction, by the
    /// laid-out geometry; null when there is none that way (Next wraps to the first control).
    /// </summary>
    public Selectable? FindSelectable(Selectable? from, NavigationDirection direction) => Navigation.Find(_ui, from, direction);

    private void Navigate(NavigationDirection direction)
    {
        var from = Selected is null ? null : Find<Selectable>(Selected, false);
        var next = Navigation.Find(_ui, from, direction);
        if (next is null) return;
        FocusVisible = true;
        SetSelected(next.SceneObject);
        _ui.RevealInScrollViews(next);
    }

    private static bool IsAlive(Component c) => c.IsActiveAndEnabled;

    /// <summary>The first live component of type T on the object, or (when bubbling) on its nearest parent that has one.</summary>
    internal static T? Find<T>(SceneObject start, bool bubble) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T match && components[i].IsActiveAndEnabled) return match;
            if (!bubble) break;
        }
        return null;
    }

    // Static callbacks capture nothing, so routing allocates nothing; a failing handler is logged.
    private void Call<T>(T handler, Action<T, PointerEvent> callback)
    {
        try { callback(handler, _event); }
        catch (Exception e) { _log.Error($"Interface event handler failed: {e}"); }
    }
}
