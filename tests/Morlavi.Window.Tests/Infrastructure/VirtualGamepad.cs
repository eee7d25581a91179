using System.Runtime.InteropServices;

namespace Morlavi.Window.Tests.Infrastructure;

/// <summary>
/// A game controller made by the kernel's uinput: it looks to the window (GLFW reading
/// /dev/input) like a plugged-in Xbox 360 pad, which GLFW's gamepad mapping knows. Needs
/// /dev/uinput writable; <see cref="Problem"/> says why not otherwise.
/// </summary>
public sealed partial class VirtualGamepad : IDisposable
{
    private const string Device = "/dev/uinput";
    private const int OWronly = 1, ONonblock = 0x800;
    // ioctl requests are unsigned long: passed whole, not as 32 bits with whatever the register held above them.
    private const ulong UiSetEvBit = 0x40045564, UiSetKeyBit = 0x40045565, UiSetAbsBit = 0x40045567, UiDevCreate = 0x5501, UiDevDestroy = 0x5502;
    private const ushort EvSyn = 0, EvKey = 1, EvAbs = 3;

    public const ushort ButtonSouth = 0x130, ButtonEast = 0x131, ButtonNorth = 0x133, ButtonWest = 0x134;
    private static readonly ushort[] Keys = [ButtonSouth, ButtonEast, ButtonNorth, ButtonWest, 0x136, 0x137, 0x13a, 0x13b, 0x13c, 0x13d, 0x13e];
    // Sticks (X, Y, RX, RY), triggers (Z, RZ) and the D-pad's hat.
    private static readonly (ushort Axis, int Min, int Max)[] Axes =
        [(0, -32768, 32767), (1, -32768, 32767), (3, -32768, 32767), (4, -32768, 32767), (2, 0, 255), (5, 0, 255), (0x10, -1, 1), (0x11, -1, 1)];

    private readonly int _fd;

    private VirtualGamepad(int fd) => _fd = fd;

    /// <summary>Why no virtual pad can be made here, or null.</summary>
    public static string? Problem =>
        !OperatingSystem.IsLinux() ? "virtual controllers need Linux's uinput"
        : !File.Exists(Device) ? $"{Device} does not exist (load the uinput module)"
        : access(Device, 2) != 0 ? $"{Device} is not writable by this user"
        : null;

    public static VirtualGamepad Create()
    {
        var fd = open(Device, OWronly | ONonblock);
        if (fd < 0) throw new IOException($"open {Device} failed: {Marshal.GetLastPInvokeError()}");
        var pad = new VirtualGamepad(fd);
        pad.Control(UiSetEvBit, EvSyn);
        pad.Control(UiSetEvBit, EvKey);
        pad.Control(UiSetEvBit, EvAbs);
        foreach (var key in Keys) pad.Control(UiSetKeyBit, key);
        foreach (var (axis, _, _) in Axes) pad.Control(UiSetAbsBit, axis);
        // struct uinput_user_dev: name[80], input_id (bus, vendor, product, version), ff_effects_max, absmax/min/fuzz/flat[64].
        var setup = new byte[80 + 8 + 4 + 4 * 64 * 4];
        "Microsoft X-Box 360 pad"u8.CopyTo(setup);
        BitConverter.TryWriteBytes(setup.AsSpan(80), (ushort)0x03);   // USB
        BitConverter.TryWriteBytes(setup.AsSpan(82), (ushort)0x045e);
        BitConverter.TryWriteBytes(setup.AsSpan(84), (ushort)0x028e);
        BitConverter.TryWriteBytes(setup.AsSpan(86), (ushort)0x0110);
        foreach (var (axis, min, max) in Axes)
        {
            BitConverter.TryWriteBytes(setup.AsSpan(92 + axis * 4), max);
            BitConverter.TryWriteBytes(setup.AsSpan(92 + 256 + axis * 4), min);
        }
        pad.Write(setup);
        pad.Control(UiDevCreate, 0);
        return pad;
    }

    /// <summary>Presses a button, holds it, lets it go.</summary>
    public void Tap(ushort button, int holdMs = 120)
    {
        Send(EvKey, button, 1);
        Thread.Sleep(holdMs);
        Send(EvKey, button, 0);
    }

    private void Send(ushort type, ushort code, int value)
    {
        Span<byte> e = stackalloc byte[24]; // struct input_event on 64-bit: timeval (16), type, code, value
        e.Clear();
        BitConverter.TryWriteBytes(e[16..], type);
        BitConverter.TryWriteBytes(e[18..], code);
        BitConverter.TryWriteBytes(e[20..], value);
        Write(e);
        e.Clear(); // the report ends with a sync
        BitConverter.TryWriteBytes(e[16..], EvSyn);
        Write(e);
    }

    private void Control(ulong request, int value)
    {
        if (ioctl(_fd, request, value) < 0) throw new IOException($"ioctl {request:x} failed: {Marshal.GetLastPInvokeError()}");
    }

    private unsafe void Write(ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes)
            if (write(_fd, p, bytes.Length) != bytes.Length) throw new IOException($"write to {Device} failed: {Marshal.GetLastPInvokeError()}");
    }

    public void Dispose()
    {
        ioctl(_fd, UiDevDestroy, 0);
        close(_fd);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int access(string path, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int ioctl(int fd, ulong request, int value);

    [LibraryImport("libc", SetLastError = true)]
    private static unsafe partial nint write(int fd, byte* buffer, nint count);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
