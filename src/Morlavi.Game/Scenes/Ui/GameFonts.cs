using Morlavi.Engine.Hosting;
using Morlavi.Engine.UI.Text;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>The game's fonts, read once per runtime: the interface's default and a bold face for headings and buttons.</summary>
public sealed class GameFonts : IDisposable
{
    public const string BoldFontFile = "DejaVuSans-Bold.ttf";

    internal GameFonts(Runtime runtime)
    {
        Regular = runtime.Interface.DefaultFont;
        var path = Path.Combine(runtime.Device.AssetsFolder, "fonts", BoldFontFile);
        try
        {
            Bold = File.Exists(path) ? FontFace.FromFile(path) : Regular;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException)
        {
            runtime.Log.Warning($"Font {path} could not be read ({e.Message}); using the regular face.");
            Bold = Regular;
        }
    }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    /// <summary>The runtime's fonts, owned by its <see cref="GameAssets"/>.</summary>
    public static GameFonts For(Runtime runtime) => GameAssets.For(runtime).Fonts;

    /// <summary>Closes the bold face read from the assets; the regular one is the interface's own.</summary>
    public void Dispose()
    {
        if (!ReferenceEquals(Bold, Regular)) Bold.Dispose();
    }
}
