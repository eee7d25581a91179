using System.Numerics;
using Morlavi.Engine.Scenes;

namespace Morlavi.Engine.UI.Layout;

/// <summary>
/// A screen-space overlay drawn above the world. Put it on a root object built with a
/// <see cref="RectTransform"/>; the root fills the screen in canvas units (screen pixels divided by
/// the scale factor of a <see cref="CanvasScaler"/> beside it, or 1). Canvases with a higher
/// <see cref="SortOrder"/> draw above and take the pointer first; equal orders keep creation order.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (IsActiveAndEnabled) Runtime.Interface.SortCanvases();
        }
    }

    /// <summary>Screen pixels per canvas unit, as of the last layout pass.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's extent in canvas units, as of the last layout pass.</summary>
    public Vector2 Size { get; private set; }

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"Canvas \"{Name}\" needs a RectTransform.");

    /// <summary>The screen height the canvas was last fitted to, in pixels.</summary>
    public int ScreenHeight { get; private set; }

    internal long Order => SceneObject.Serial;

    /// <summary>Screen pixels (origin top left, y down) to canvas units (origin bottom left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / ScaleFactor, (ScreenHeight - screen.Y) / ScaleFactor);

    public Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X * ScaleFactor, ScreenHeight - canvas.Y * ScaleFactor);

    /// <summary>Updates scale and size from the screen; true when they changed.</summary>
    internal bool Fit(int screenWidth, int screenHeight)
    {
        var scaler = GetComponent<CanvasScaler>();
        var scale = scaler?.ScaleFactorFor(screenWidth, screenHeight) ?? 1f;
        if (scale <= 0 || float.IsNaN(scale)) scale = 1f;
        var size = new Vector2(screenWidth / scale, screenHeight / scale);
        if (scale == ScaleFactor && size == Size && screenHeight == ScreenHeight && !RectTransform.Dirty) return false;
        ScaleFactor = scale;
        Size = size;
        ScreenHeight = screenHeight;
        RectTransform.LayOutAsRoot(size);
        return true;
    }

    protected internal override void OnEnable() => Runtime.Interface.AddCanvas(this);

    protected internal override void OnDisable() => Runtime.Interface.RemoveCanvas(this);
}
