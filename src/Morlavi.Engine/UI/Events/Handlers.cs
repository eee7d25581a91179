namespace Morlavi.Engine.UI.Events;

// Components implement the events they care about. The event system looks for a handler on the
// object under the pointer first, then up its parents, so a press on a button's label reaches the
// button and a drag that starts on a cell reaches the scroll view around it.

public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }

public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }

public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }

/// <summary>Pressed and released over the same object without dragging.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }

public interface IDragHandler { void OnDrag(PointerEvent e); }

public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }

public interface IScrollHandler { void OnScroll(PointerEvent e); }

/// <summary>Enter (or Space) on the selected object.</summary>
public interface ISubmitHandler { void OnSubmit(); }

public interface ISelectHandler { void OnSelect(); }

public interface IDeselectHandler { void OnDeselect(); }

/// <summary>Gets the keyboard first while selected (text entry); true when it used the input.</summary>
public interface IKeyboardHandler { bool OnKeyboard(Morlavi.Engine.Input.InputState input); }
