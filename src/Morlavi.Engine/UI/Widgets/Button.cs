using Morlavi.Engine.UI.Events;
using Morlavi.Engine.UI.Graphics;

namespace Morlavi.Engine.UI.Widgets;

/// <summary>A control that runs its click handlers when clicked, or on Enter or Space while selected.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>The label on the button (the first one among its children), if any.</summary>
    public Label? Label => SceneObject.GetComponentInChildren<Label>(includeInactive: true);

    /// <summary>Runs the click handlers as a click would, if the button can be pressed now.</summary>
    public void Press()
    {
        if (!IsInteractableNow) return;
        OnClick.Invoke(Runtime.Log);
    }

    public void OnPointerClick(PointerEvent e) => Press();

    public void OnSubmit() => Press();
}
