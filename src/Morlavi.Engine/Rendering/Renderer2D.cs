using Morlavi.Engine.Scenes;

namespace Morlavi.Engine.Rendering;

/// <summary>
/// Something the backend draws in the world (sprites, particles). Listed in
/// <see cref="RendererList"/> while it is active and enabled; drawn by sorting order, then
/// creation order (lower first, so higher values appear on top).
/// </summary>
public abstract class Renderer2D : Component
{
    private int _sortingOrder;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (IsActiveAndEnabled) Runtime.Renderers.MarkUnsorted();
        }
    }

    /// <summary>Which of a camera's <see cref="Camera.CullingMask"/> bits this renderer answers to (0 to 31).</summary>
    public int Layer { get; set; }

    /// <summary>Creation order among renderers, the tie-break after sorting order.</summary>
    internal long Serial { get; private set; } = -1;

    /// <summary>Adds what this renderer draws this frame to the world's draw list.</summary>
    internal abstract void AddDrawCommands(WorldDrawList list);

    protected internal override void Awake() => Serial = Runtime.Renderers.NextSerial();

    protected internal override void OnEnable() => Runtime.Renderers.Add(this);

    protected internal override void OnDisable() => Runtime.Renderers.Remove(this);
}
