using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Events;

namespace Morlavi.Engine.UI.Widgets;

/// <summary>An on/off switch with a check mark shown while on. Click, Enter or Space flips it.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;

    /// <summary>Shown while the toggle is on, hidden while off.</summary>
    public SceneObject? CheckMark { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value, Runtime.Log);
        }
    }

    /// <summary>Changes the state and the check mark without calling the handlers (restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        CheckMark?.SetActive(value);
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractableNow) IsOn = !IsOn;
    }

    public void OnSubmit()
    {
        if (IsInteractableNow) IsOn = !IsOn;
    }

    protected internal override void Awake()
    {
        base.Awake();
        CheckMark?.SetActive(_isOn);
    }
}
