using System.Numerics;
using Morlavi.Authoring.Pipeline;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Gameplay;

namespace Morlavi.Authoring.Studio;

public sealed partial class EditorReset
{
    public const string Image1Name = "Image1";
    public const string Image2Name = "Image2";

    /// <summary>The scale <see cref="Reset"/> gives every marker: the game's default 64-pixel box.</summary>
    public static readonly Vector2 DefaultMarkerScale = new(0.4f, 0.4f);

    private readonly List<SceneObject> _markers = new(8);
    private readonly PlainPictureCache _pictures = new();

    /// <summary>The picture base name that the layout commands show: the record's, or "level_" and the number beyond the table.</summary>
    public string PictureName { get; private set; } = "";

    /// <summary>Shows level <see cref="level"/>'s plain pictures and lays the markers out from its record.</summary>
    public void LoadLevel() => Command(nameof(LoadLevel), () =>
    {
        var (image1, image2) = Pictures();
        var record = RecordOfLevel();
        PictureName = record?.image ?? "level_" + level;
        Log.Info("Image Name: " + PictureName);
        Show(image1, PictureName + "_1.jpg");
        Show(image2, PictureName + "_2.jpg");
        toggleImage = false;
        if (record is null) return;
        var markers = Markers();
        for (var i = 0; i < markers.Count && i < LevelSpot.DifferenceCount; i++)
        {
            var t = markers[i].Transform;
            t.Position = new Vector2(record.x[i], record.y[i]);
            t.Rotation = record.rz[i];
            t.LocalScale = new Vector2(record.lx[i], record.ly[i]);
        }
    });

    /// <summary>Swaps which picture object shows which of the level's pictures.</summary>
    public void ToggleImage() => Command(nameof(ToggleImage), () =>
    {
        var (image1, image2) = Pictures();
        PictureName = RecordOfLevel()?.image ?? "level_" + level;
        Show(toggleImage ? image1 : image2, PictureName + "_1.jpg");
        Show(toggleImage ? image2 : image1, PictureName + "_2.jpg");
        toggleImage = !toggleImage;
    });

    /// <summary>Gives every marker the default scale.</summary>
    public void Reset() => Command(nameof(Reset), () =>
    {
        foreach (var marker in Markers()) marker.Transform.LocalScale = DefaultMarkerScale;
    });

    /// <summary>
    /// The plain loader: real/<paramref name="path"/> below the persistent data folder as a sprite
    /// with its pivot at the centre and 100 pixels per unit, or null when there is no such picture.
    /// </summary>
    public Sprite? LoadSprite(string path) => _pictures.Load(Runtime.Textures, Path.Combine(Folders.Real, path));

    /// <summary>The markers in difference order: every active object tagged "Spot", in creation order.</summary>
    public IReadOnlyList<SceneObject> Markers()
    {
        _markers.Clear();
        World.FindAllWithTag(GameManager.SpotTag, _markers);
        return _markers;
    }

    private LevelSpot? RecordOfLevel()
    {
        var spots = BuildAll.CompiledSpots();
        return level >= 1 && level <= spots.Count ? spots[level - 1] : null;
    }

    private (SceneObject Image1, SceneObject Image2) Pictures() =>
        (World.Find(Image1Name) ?? throw new InvalidOperationException($"The scene has no object named {Image1Name}."),
         World.Find(Image2Name) ?? throw new InvalidOperationException($"The scene has no object named {Image2Name}."));

    private void Show(SceneObject picture, string fileName)
    {
        var sprite = LoadSprite(fileName);
        if (sprite is null) Log.Warning($"{fileName}: no plain picture in {Folders.Real}.");
        if (picture.GetComponent<SpriteRenderer>() is { } renderer) renderer.Sprite = sprite;
    }

    protected override void OnDestroy() => _pictures.Dispose();
}
