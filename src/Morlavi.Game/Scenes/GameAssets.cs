using System.Diagnostics.CodeAnalysis;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Scenes.Art;
using Morlavi.Game.Scenes.Ui;

namespace Morlavi.Game.Scenes;

/// <summary>
/// The one owner of a runtime's game assets: the painted art of the game and of the menus, the
/// sounds, the fonts and the two level picture slots. Each is made on first use (the art may be
/// painted ahead on a worker; both sides meet on one copy) and all are disposed together when the
/// runtime shuts down, as one of its attachments.
/// </summary>
internal sealed class GameAssets : IDisposable
{
    private readonly Lazy<GameArt> _art;
    private readonly Lazy<MenuArt> _menuArt;
    private readonly Lazy<ProgressArt> _progressArt;
    private readonly Lazy<PanelArt> _panelArt;
    private readonly Lazy<LogoArt> _logoArt;
    private readonly Lazy<GameSounds> _sounds;
    private readonly Lazy<GameFonts> _fonts;
    private readonly Lazy<LevelPictureSlots> _pictureSlots;

    private GameAssets(Runtime runtime)
    {
        _art = new(() => new GameArt(runtime.Textures));
        _menuArt = new(() => new MenuArt(runtime.Textures));
        _progressArt = new(() => new ProgressArt(runtime.Textures));
        _panelArt = new(() => new PanelArt(runtime.Textures));
        _logoArt = new(() => new LogoArt(runtime.Textures));
        _sounds = new(() => new GameSounds(runtime));
        _fonts = new(() => new GameFonts(runtime));
        _pictureSlots = new(() => new LevelPictureSlots(runtime.Textures));
    }

    public static GameAssets For(Runtime runtime) => runtime.Attachments.GetOrAdd(runtime, static r => new GameAssets(r));

    public GameArt Art => _art.Value;

    public MenuArt MenuArt => _menuArt.Value;

    public ProgressArt ProgressArt => _progressArt.Value;

    public PanelArt PanelArt => _panelArt.Value;

    public LogoArt LogoArt => _logoArt.Value;

    public GameSounds Sounds => _sounds.Value;

    public GameFonts Fonts => _fonts.Value;

    public LevelPictureSlots PictureSlots => _pictureSlots.Value;

    public void Dispose()
    {
        if (_art.IsValueCreated) ArtTextures.Dispose(_art.Value);
        if (_menuArt.IsValueCreated) ArtTextures.Dispose(_menuArt.Value);
        if (_progressArt.IsValueCreated) ArtTextures.Dispose(_progressArt.Value);
        if (_panelArt.IsValueCreated) ArtTextures.Dispose(_panelArt.Value);
        if (_logoArt.IsValueCreated) ArtTextures.Dispose(_logoArt.Value);
        if (_fonts.IsValueCreated) _fonts.Value.Dispose();
        if (_pictureSlots.IsValueCreated) _pictureSlots.Value.Dispose();
    }
}

/// <summary>Releases the textures behind an art set's sprites.</summary>
internal static class ArtTextures
{
    // The art set's type is named at compile time, so its public properties are kept in a trimmed or
    // Native AOT build.
    public static void Dispose<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties)] TArt>(TArt art) where TArt : class
    {
        foreach (var property in typeof(TArt).GetProperties())
        {
            if (property.PropertyType == typeof(Sprite) && property.GetValue(art) is Sprite sprite) sprite.Texture.Dispose();
            else if (property.GetValue(art) is Sprite?[] sprites)
                foreach (var each in sprites) each?.Texture.Dispose();
        }
    }
}
