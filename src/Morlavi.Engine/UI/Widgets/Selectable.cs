using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Events;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;

namespace Morlavi.Engine.UI.Widgets;

/// <summary>
/// A control the player can point at, press and reach with the keyboard. Every control gets the
/// same looks from here, not from its screen: its target graphic darkens while the pointer is over
/// it and more while pressed (drawn a little smaller, as if pushed in), turns pale only while not
/// interactable, and the control with the keyboard focus carries the <see cref="FocusRing"/>. The
/// pointer shows a pointing hand over an interactable control. A control that is not interactable
/// takes no input but still blocks the pointer like any graphic.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) IsPressed = false;
        }
    }

    /// <summary>The graphic tinted for the state; defaults to the graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorTints Tints { get; set; } = ColorTints.Default;

    /// <summary>How round the focus ring's corners are: 0 square, 1 a pill (half the shorter side).</summary>
    public float FocusRoundness { get; set; } = 1f;

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    public bool IsSelected => IsActiveAndEnabled && ReferenceEquals(Runtime.Interface.Events.Selected, SceneObject);

    /// <summary>Can take presses and keyboard focus now.</summary>
    public bool IsInteractableNow => _interactable && IsActiveAndEnabled;

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"\"{Name}\" needs a RectTransform.");

    public Color CurrentTint =>
        !_interactable ? Tints.Disabled
        : IsPressed ? Tints.Pressed
        : IsHovered ? Tints.Hovered
        : IsSelected ? Tints.Selected
        : Tints.Normal;

    /// <summary>Gives this control the keyboard focus.</summary>
    public void Select() => Runtime.Interface.Events.SetSelected(SceneObject);

    public virtual void OnPointerEnter(PointerEvent e) => IsHovered = true;

    public virtual void OnPointerExit(PointerEvent e)
    {
        IsHovered = false;
        IsPressed = false;
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (!_interactable) return;
        IsPressed = true;
        Select();
    }

    public virtual void OnPointerUp(PointerEvent e) => IsPressed = false;

    internal void ApplyTint()
    {
        var target = TargetGraphic;
        if (target is null) return;
        target.StateTint = CurrentTint;
        target.StateInset = IsPressed && _interactable ? PressedInset : 0f;
    }

    /// <summary>How much smaller a pressed control's graphic is drawn, as a fraction of each side.</summary>
    public const float PressedInset = 0.03f;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => Runtime.Interface.AddSelectable(this);

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        Runtime.Interface.RemoveSelectable(this);
        if (TargetGraphic is { } g)
        {
            g.StateTint = Color.White;
            g.StateInset = 0;
        }
    }
}
