using System.Numerics;
using System.Runtime.CompilerServices;
using Morlavi.Engine.Rendering;

namespace Morlavi.Engine.Raylib.Rendering;

/// <summary>
/// A 64-bit digest of everything a frame would draw, built by the drawers from the same values
/// they draw with. Two frames with the same digest draw the same pixels, so the second need not
/// be drawn at all. Allocates nothing.
/// </summary>
internal struct FrameHash
{
    private const ulong Prime1 = 0x9E3779B97F4A7C15;
    private const ulong Prime2 = 0xC2B2AE3D27D4EB4F;
    private const ulong Prime3 = 0x165667B19E3779F9;

    private ulong _state;

    public FrameHash() => _state = Prime3;

    public readonly ulong Value => _state ^ (_state >> 31);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(ulong value) => _state = BitOperations.RotateLeft(_state ^ (value * Prime1), 27) * Prime2 + Prime3;

    public void Add(long value) => Add((ulong)value);

    public void Add(int value) => Add((ulong)(uint)value);

    public void Add(bool value) => Add(value ? 1UL : 2UL);

    public void Add(float value) => Add((ulong)BitConverter.SingleToUInt32Bits(value));

    public void Add(float a, float b) => Add(((ulong)BitConverter.SingleToUInt32Bits(a) << 32) | BitConverter.SingleToUInt32Bits(b));

    public void Add(Vector2 v) => Add(v.X, v.Y);

    public void Add(in Matrix3x2 m)
    {
        Add(m.M11, m.M12);
        Add(m.M21, m.M22);
        Add(m.M31, m.M32);
    }

    public void Add(Color c) => Add((ulong)c.R | (ulong)c.G << 8 | (ulong)c.B << 16 | (ulong)c.A << 24 | 1UL << 32);

    public void Add(ScreenRect r)
    {
        Add(r.X, r.Y);
        Add(r.Width, r.Height);
    }

    public void Add(PixelRect r)
    {
        Add(((ulong)(uint)r.X << 32) | (uint)r.Y);
        Add(((ulong)(uint)r.Width << 32) | (uint)r.Height);
    }

    /// <summary>A texture's identity and content: a re-uploaded texture changes its version.</summary>
    public void Add(Texture texture)
    {
        Add(texture.Id);
        Add(texture.Version);
        Add(texture.IsDisposed);
    }

    /// <summary>An object by identity (fonts, graphics without a value of their own).</summary>
    public void AddIdentity(object? o) => Add(o is null ? 0 : RuntimeHelpers.GetHashCode(o));

    public void Add(string text)
    {
        Add(text.Length);
        Add(string.GetHashCode(text.AsSpan(), StringComparison.Ordinal));
    }
}
