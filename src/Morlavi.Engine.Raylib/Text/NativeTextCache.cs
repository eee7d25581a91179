namespace Morlavi.Engine.Raylib.Text;

/// <summary>
/// Encoded texts for drawing, looked up by content: <c>Get("Score 12")</c> returns the same native
/// buffer every frame, so drawing a steady text allocates nothing. Anything that draws text through
/// Raylib (the interface drawer, debug text) should go through this cache and call Raylib's
/// <c>sbyte*</c> overloads (<c>DrawTextEx(font, cache.Get(text), ...)</c>, <c>MeasureTextEx</c>).
/// Texts not drawn for a while are freed by <see cref="Sweep"/>, which the host calls once per
/// frame, so texts that change every frame (a counter) do not pile up.
/// </summary>
public sealed unsafe class NativeTextCache : IDisposable
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _stale = [];
    private long _frame;

    /// <summary>Frames a text may go undrawn before its buffer is freed.</summary>
    public int KeepFrames { get; init; } = 120;

    public int Count => _entries.Count;

    public sbyte* Get(string text)
    {
        if (!_entries.TryGetValue(text, out var entry))
        {
            entry = new Entry(new NativeText(text));
            _entries.Add(text, entry);
        }
        entry.LastUsed = _frame;
        return entry.Text.Pointer;
    }

    /// <summary>Ends a frame; every <see cref="KeepFrames"/> frames, frees the texts unused since the last sweep.</summary>
    public void Sweep()
    {
        _frame++;
        if (_frame % KeepFrames != 0) return;
        foreach (var (key, entry) in _entries)
            if (_frame - entry.LastUsed > KeepFrames) _stale.Add(key);
        foreach (var key in _stale)
        {
            _entries[key].Text.Dispose();
            _entries.Remove(key);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Text.Dispose();
        _entries.Clear();
    }

    private sealed class Entry(NativeText text)
    {
        public NativeText Text { get; } = text;

        public long LastUsed { get; set; }
    }
}
