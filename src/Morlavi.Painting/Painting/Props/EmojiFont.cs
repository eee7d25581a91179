using System.Security.Cryptography;
using Morlavi.Authoring.Infrastructure;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Props;

/// <summary>
/// The colour emoji font the prop library draws from: Debian's fonts-noto-color-emoji (SIL Open Font
/// License 1.1). The painter's bytes depend on the font's bytes, so it accepts only the one version
/// whose digest it knows and stops with what to install when the file is missing or another version.
/// </summary>
public static class EmojiFont
{
    public const string DebianPackage = "fonts-noto-color-emoji";
    public const string DebianVersion = "2.042-0+deb12u1";
    public const string DefaultPath = "/usr/share/fonts/truetype/noto/NotoColorEmoji.ttf";
    public const string Sha256 = "e5899ed38b8ed83e08bd3ac5de09791e9d19d288333a796de1d35ad17396f1ec";

    /// <summary>Set to use a copy of the font elsewhere (it must still be the same bytes).</summary>
    public const string PathVariable = "MORLAVI_EMOJI_FONT";

    private static readonly Lazy<SKTypeface> Loaded = new(() => Load(Environment.GetEnvironmentVariable(PathVariable) ?? DefaultPath));

    /// <summary>The verified typeface, loaded once per process.</summary>
    public static SKTypeface Typeface => Loaded.Value;

    /// <exception cref="AuthoringException">The file is missing, is not the expected version, or does not load.</exception>
    public static SKTypeface Load(string path)
    {
        var install = $"install Debian's {DebianPackage} {DebianVersion} (sudo apt-get install {DebianPackage})";
        if (!File.Exists(path))
            throw new AuthoringException($"The prop library's emoji font {path} is missing: {install}.");
        string digest;
        using (var file = File.OpenRead(path)) digest = Convert.ToHexStringLower(SHA256.HashData(file));
        if (digest != Sha256)
            throw new AuthoringException(
                $"The emoji font {path} has SHA-256 {digest}, not {Sha256}: it is not {DebianPackage} {DebianVersion}, and other versions paint other pictures; {install}.");
        return SKTypeface.FromFile(path)
            ?? throw new AuthoringException($"The emoji font {path} has the expected digest but does not load.");
    }
}
