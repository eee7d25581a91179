namespace Morlavi.Authoring.Scrambling;

/// <summary>
/// The 90 bytes that every JPEG written with the example Huffman tables shares at one place: the
/// last 80 symbol values of the luminance AC table, then the head of the next table segment
/// (marker FF C4, length 31, DC table 1, the first five code-length counts 0, 3, 1, 1, 1).
/// A restore segment equal to its base64 text would hide nothing picture-specific.
/// </summary>
public static class StandardTableFragment
{
    public static string Text { get; } = Convert.ToBase64String(Bytes());

    private static byte[] Bytes()
    {
        var bytes = new List<byte>();
        for (var v = 0x74; v <= 0x7A; v++) bytes.Add((byte)v);
        for (var v = 0x83; v <= 0x8A; v++) bytes.Add((byte)v);
        foreach (var high in new[] { 0x90, 0xA0, 0xB0, 0xC0, 0xD0 })
            for (var v = high + 2; v <= high + 0xA; v++) bytes.Add((byte)v);
        foreach (var high in new[] { 0xE0, 0xF0 })
            for (var v = high + 1; v <= high + 0xA; v++) bytes.Add((byte)v);
        bytes.AddRange([0xFF, 0xC4, 0x00, 0x1F, 0x01, 0x00, 0x03, 0x01, 0x01, 0x01]);
        return [.. bytes];
    }
}
