/*
 * Polls the pointer on update and reacts to a press that lands on this object's own collider,
 * counting it and deriving colour and caption from the count. Awake looks up the renderer and
 * collider on the same object, which must carry both.
 */
using Morlavi.Engine.Physics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;

namespace Morlavi.Desktop.Smoke;

/// <summary>Toggles its sprite between two colours when a press lands on its collider.</summary>
internal sealed class ClickRecolour : Component
{
    private SpriteRenderer _renderer = null!;
    private Collider2D _collider = null!;
    private int _clicks;

    public Color Idle { get; set; }

    public Color Clicked { get; set; }

    public Label? Caption { get; set; }

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>()!;
        _collider = GetComponent<Collider2D>()!;
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (!input.PointerPressed || Runtime.Cameras.Main is not { } camera) return;
        var world = camera.ScreenToWorldPoint(input.PointerPosition);
        if (Runtime.Physics2D.OverlapPoint(world) != _collider) return;
        _clicks++;
        // Odd counts show Clicked, even ones Idle: press 1 recolours, press 2 restores.
        _renderer.Color = _clicks % 2 == 1 ? Clicked : Idle;
        if (Caption is not null) Caption.Text = $"clicked {_clicks}";
    }
}
