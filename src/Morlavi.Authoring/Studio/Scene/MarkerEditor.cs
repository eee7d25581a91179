using System.Numerics;
using Morlavi.Engine.Input;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.Scenes;

namespace Morlavi.Authoring.Studio.Scene;

/// <summary>
/// Lays markers out by hand: press on a marker (or its twin) and drag to move it, the wheel over it
/// resizes it, q / e turn it by a degree (Q / E by 15), the arrow keys move it by a pixel, w / s and
/// a / d change its height and width, n adds a marker, Delete removes the selected one. Positions
/// snap to whole pixels of the picture and sizes to whole pixels of the box.
/// </summary>
internal sealed class MarkerEditor : Component
{
    private const float Pixel = 0.01f;
    private const float ScaleStep = 1f / 160f;   // one pixel of the 160-pixel base box
    private const float WheelStep = 4 * ScaleStep;
    private const float MinScale = 8 * ScaleStep;

    private Vector2 _grabOffset;
    private bool _dragging;

    public EditorReset Editor { get; set; } = null!;

    public MarkerFactory Factory { get; set; } = null!;

    /// <summary>The marker the keys act on; the last one pressed or added.</summary>
    public SceneObject? Selected { get; private set; }

    public void Select(SceneObject? marker)
    {
        if (Selected is { IsDestroyed: false } old && old.GetComponent<SpriteRenderer>() is { } was) was.Color = StudioLayout.Marker;
        Selected = marker;
        if (marker?.GetComponent<SpriteRenderer>() is { } now) now.Color = StudioLayout.SelectedMarker;
    }

    /// <summary>A new marker of the default size in the middle of picture 1, selected.</summary>
    public SceneObject Add()
    {
        var marker = Factory.Create(GameScene.Picture1Centre, EditorReset.DefaultMarkerScale, 0f);
        Select(marker);
        return marker;
    }

    public void RemoveSelected()
    {
        if (Selected is not { IsDestroyed: false } marker) return;
        World.Destroy(marker);
        Select(null);
    }

    protected override void Update()
    {
        if (Selected is { IsDestroyed: true } or { IsDestroyPending: true }) Select(null);
        var camera = Runtime.Cameras.Main;
        if (camera is null) return;
        var input = Runtime.Input;
        var world = camera.ScreenToWorldPoint(input.PointerPosition);
        var overInterface = Runtime.Interface.IsPointerOverInterface;

        if (input.PointerPressed && !overInterface)
        {
            var hit = MarkerAt(world, out var onTwin);
            Select(hit);
            _dragging = hit is not null;
            if (hit is not null) _grabOffset = hit.Transform.Position - (onTwin ? world - StudioLayout.TwinOffset : world);
            _grabbedTwin = onTwin;
        }
        if (_dragging && Selected is { } dragged)
        {
            var pointer = _grabbedTwin ? world - StudioLayout.TwinOffset : world;
            dragged.Transform.Position = Snap(pointer + _grabOffset, Pixel);
            if (!input.PointerHeld) _dragging = false;
        }
        if (input.Wheel != 0 && !overInterface && (MarkerAt(world, out _) ?? Selected) is { } wheeled)
        {
            Select(wheeled);
            Resize(wheeled, new Vector2(WheelStep * input.Wheel));
        }
        if (!IsTyping()) Keys(input);
    }

    private bool _grabbedTwin;

    private void Keys(InputState input)
    {
        if (Selected is { } marker)
        {
            var t = marker.Transform;
            if (input.WasPressed(Key.Left)) t.Position = Snap(t.Position + new Vector2(-Pixel, 0), Pixel);
            if (input.WasPressed(Key.Right)) t.Position = Snap(t.Position + new Vector2(Pixel, 0), Pixel);
            if (input.WasPressed(Key.Up)) t.Position = Snap(t.Position + new Vector2(0, Pixel), Pixel);
            if (input.WasPressed(Key.Down)) t.Position = Snap(t.Position + new Vector2(0, -Pixel), Pixel);
            if (input.WasPressed(Key.Delete)) RemoveSelected();
        }
        foreach (var c in input.TypedCharacters)
        {
            switch (c)
            {
                case 'n': Add(); break;
                case 'f': GetComponent<PictureFlash>()?.Toggle(); break;
            }
            if (Selected is not { } m) continue;
            switch (c)
            {
                case 'q': Turn(m, 1f); break;
                case 'e': Turn(m, -1f); break;
                case 'Q': Turn(m, 15f); break;
                case 'E': Turn(m, -15f); break;
                case 'w': Resize(m, new Vector2(0, ScaleStep)); break;
                case 's': Resize(m, new Vector2(0, -ScaleStep)); break;
                case 'd': Resize(m, new Vector2(ScaleStep, 0)); break;
                case 'a': Resize(m, new Vector2(-ScaleStep, 0)); break;
            }
        }
    }

    /// <summary>The top-most marker whose box holds the point, on picture 1 or as its twin on picture 2.</summary>
    private SceneObject? MarkerAt(Vector2 world, out bool onTwin)
    {
        var markers = Editor.Markers();
        for (var pass = 0; pass < 2; pass++)
        {
            var point = pass == 0 ? world : world - StudioLayout.TwinOffset;
            for (var i = markers.Count - 1; i >= 0; i--)
            {
                var local = markers[i].Transform.InverseTransformPoint(point);
                if (MathF.Abs(local.X) <= GameScene.MarkerSize.X / 2 && MathF.Abs(local.Y) <= GameScene.MarkerSize.Y / 2)
                {
                    onTwin = pass == 1;
                    return markers[i];
                }
            }
        }
        onTwin = false;
        return null;
    }

    private bool IsTyping() => Runtime.Interface.Events.Selected?.GetComponent<TextInput>() is { IsFocused: true };

    private static void Turn(SceneObject marker, float degrees)
    {
        var turn = (marker.Transform.LocalRotation + degrees) % 360f;
        marker.Transform.LocalRotation = turn < 0 ? turn + 360f : turn;
    }

    private static void Resize(SceneObject marker, Vector2 change)
    {
        var scale = Snap(marker.Transform.LocalScale + change, ScaleStep);
        marker.Transform.LocalScale = Vector2.Max(scale, new Vector2(MinScale));
    }

    private static Vector2 Snap(Vector2 value, float step) =>
        new(MathF.Round(value.X / step) * step, MathF.Round(value.Y / step) * step);
}
