using System.Runtime.CompilerServices;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.UI.Text;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>The game's fonts, read once per runtime: the interface's default and a bold face for headings and buttons.</summary>
public sealed class GameFonts
{
    public const string BoldFontFile = "DejaVuSans-Bold.ttf";

    private static readonly ConditionalWeakTable<Runtime, GameFonts> PerRuntime = new();

    private GameFonts(Runtime runtime)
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

    public static GameFonts For(Runtime runtime) => PerRuntime.GetValue(runtime, static r => new GameFonts(r));
}
