using System.Runtime.InteropServices;
using System.Text;

namespace Morlavi.Engine.Raylib.Text;

/// <summary>
/// One text held as NUL-terminated UTF-8 in native memory, for Raylib's <c>sbyte*</c> overloads.
/// Raylib-cs's <c>string</c> overloads encode into a fresh native buffer on every call; this encodes
/// once and again only when the text changes, reusing its buffer when the new text fits.
/// </summary>
public sealed unsafe class NativeText : IDisposable
{
    private byte* _buffer;
    private int _capacity;

    public NativeText(string text = "") => Set(text);

    public string Text { get; private set; } = "";

    /// <summary>The encoded text; valid until the next <see cref="Set"/> or <see cref="Dispose"/>.</summary>
    public sbyte* Pointer => (sbyte*)_buffer;

    public void Set(string text)
    {
        if (_buffer != null && string.Equals(text, Text, StringComparison.Ordinal)) return;
        var needed = Encoding.UTF8.GetByteCount(text) + 1;
        if (needed > _capacity)
        {
            NativeMemory.Free(_buffer);
            _capacity = Math.Max(needed, 16);
            _buffer = (byte*)NativeMemory.Alloc((nuint)_capacity);
        }
        var written = Encoding.UTF8.GetBytes(text, new Span<byte>(_buffer, _capacity - 1));
        _buffer[written] = 0;
        Text = text;
    }

    public void Dispose()
    {
        NativeMemory.Free(_buffer);
        _buffer = null;
        _capacity = 0;
    }
}
