namespace Morlavi.Engine.Hosting;

/// <summary>
/// Objects that belong to one runtime (a game's assets), one per type, made on first use from any
/// thread and disposed, newest first, when the runtime shuts down. They live exactly as long as
/// the runtime, with no class-wide table and no finalizer deciding when.
/// </summary>
public sealed class RuntimeAttachments
{
    private readonly Lock _gate = new();
    private readonly Dictionary<Type, object> _items = [];
    private readonly List<IDisposable> _owned = [];
    private bool _disposed;

    /// <summary>
    /// The attachment of type <typeparamref name="T"/>, made by <paramref name="make"/> the first
    /// time. After shutdown nothing is kept: a late caller (a worker that was painting ahead) gets
    /// a fresh one that is already disposed.
    /// </summary>
    public T GetOrAdd<T>(Func<T> make) where T : class => GetOrAdd(make, static m => m());

    /// <summary>Like <see cref="GetOrAdd{T}(Func{T})"/>, with the maker's input passed in, so a lookup allocates no closure.</summary>
    public T GetOrAdd<T, TState>(TState state, Func<TState, T> make) where T : class
    {
        lock (_gate)
        {
            if (_items.TryGetValue(typeof(T), out var found)) return (T)found;
            var made = make(state);
            if (_disposed)
            {
                (made as IDisposable)?.Dispose();
                return made;
            }
            _items.Add(typeof(T), made);
            if (made is IDisposable disposable) _owned.Add(disposable);
            return made;
        }
    }

    /// <summary>Disposes every attachment, the last made first. Safe to call more than once.</summary>
    internal void DisposeAll()
    {
        IDisposable[] owned;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            owned = [.. _owned];
            _owned.Clear();
            _items.Clear();
        }
        for (var i = owned.Length - 1; i >= 0; i--) owned[i].Dispose();
    }
}
