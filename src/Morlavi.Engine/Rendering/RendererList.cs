using System.Runtime.InteropServices;

namespace Morlavi.Engine.Rendering;

/// <summary>The live renderers in drawing order; sorted again only after a change.</summary>
public sealed class RendererList
{
    private static readonly Comparison<Renderer2D> DrawOrder = static (a, b) =>
    {
        var bySorting = a.SortingOrder.CompareTo(b.SortingOrder);
        return bySorting != 0 ? bySorting : a.Serial.CompareTo(b.Serial);
    };

    private readonly List<Renderer2D> _renderers = new(256);
    private long _nextSerial;
    private bool _unsorted;

    public int Count => _renderers.Count;

    /// <summary>Active, enabled renderers by sorting order, then creation order. Valid until the next change.</summary>
    public ReadOnlySpan<Renderer2D> InDrawOrder
    {
        get
        {
            if (_unsorted)
            {
                _renderers.Sort(DrawOrder);
                _unsorted = false;
            }
            return CollectionsMarshal.AsSpan(_renderers);
        }
    }

    internal long NextSerial() => _nextSerial++;

    internal void Add(Renderer2D renderer)
    {
        _renderers.Add(renderer);
        _unsorted = true;
    }

    internal void Remove(Renderer2D renderer) => _renderers.Remove(renderer);

    internal void MarkUnsorted() => _unsorted = true;
}
