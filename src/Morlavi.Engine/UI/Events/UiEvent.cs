using Morlavi.Engine.Logging;

namespace Morlavi.Engine.UI.Events;

/// <summary>
/// Handlers a control calls, added and removed at run time. A handler may add or remove handlers
/// while it runs; the change applies from the next call. A failing handler is logged and the
/// others still run. Invoking allocates nothing.
/// </summary>
public sealed class UiEvent
{
    private Action[] _handlers = [];

    public int ListenerCount => _handlers.Length;

    public void AddListener(Action handler) => _handlers = [.. _handlers, handler];

    /// <summary>Removes one registration of the handler (the last one added).</summary>
    public void RemoveListener(Action handler)
    {
        var index = Array.LastIndexOf(_handlers, handler);
        if (index < 0) return;
        var next = new Action[_handlers.Length - 1];
        Array.Copy(_handlers, 0, next, 0, index);
        Array.Copy(_handlers, index + 1, next, index, next.Length - index);
        _handlers = next;
    }

    public void RemoveAllListeners() => _handlers = [];

    public void Invoke(Log log)
    {
        var handlers = _handlers;
        foreach (var h in handlers)
        {
            try { h(); }
            catch (Exception e) { log.Error($"Interface handler failed: {e}"); }
        }
    }
}

/// <summary>Like <see cref="UiEvent"/>, for handlers that take the new value.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _handlers = [];

    public int ListenerCount => _handlers.Length;

    public void AddListener(Action<T> handler) => _handlers = [.. _handlers, handler];

    public void RemoveListener(Action<T> handler)
    {
        var index = Array.LastIndexOf(_handlers, handler);
        if (index < 0) return;
        var next = new Action<T>[_handlers.Length - 1];
        Array.Copy(_handlers, 0, next, 0, index);
        Array.Copy(_handlers, index + 1, next, index, next.Length - index);
        _handlers = next;
    }

    public void RemoveAllListeners() => _handlers = [];

    public void Invoke(T value, Log log)
    {
        var handlers = _handlers;
        foreach (var h in handlers)
        {
            try { h(value); }
            catch (Exception e) { log.Error($"Interface handler failed: {e}"); }
        }
    }
}
