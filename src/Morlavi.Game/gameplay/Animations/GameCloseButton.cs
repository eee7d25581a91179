/*
 * Logs a fixed text and number on each click of its button, listening only while enabled: OnEnable
 * adds a handler and OnDisable takes the same one off.
 */
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Widgets;

namespace Morlavi.Game.Gameplay.Animations;

/// <summary>A check that a button's handlers can be added and removed at run time; no effect on play.</summary>
public sealed class GameCloseButton : Component
{
    private const string Greeting = "Hello from the close button";
    private const int Number = 88;

    public Button? button;
    /// <summary>
    /// The delegate given to the button, kept so that OnDisable removes exactly what OnEnable
    /// added; null while nothing is registered.
    /// </summary>
    private Action? _handler;

    protected override void OnEnable()
    {
        if (button is null) return;
        _handler = () => ButtonCallBack(Greeting, Number);
        button.OnClick.AddListener(_handler);
    }

    protected override void OnDisable()
    {
        if (button is null || _handler is null) return;
        button.OnClick.RemoveListener(_handler);
        _handler = null;
    }

    private void ButtonCallBack(string myStringValue, int myIntValue) =>
        Runtime.Log.Info("Button Clicked. Received string: " + myStringValue + " with int: " + myIntValue);
}
