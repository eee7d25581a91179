using System.Globalization;
using Morlavi.Engine.Rendering;
using Morlavi.Game.HintsServices.Analytics;
using Morlavi.Game.LevelContent;

namespace Morlavi.Game.Gameplay;

public sealed partial class GameManager
{
    /// <summary>
    /// Restores picture <paramref name="no"/> (1, or anything else for picture 2) of
    /// <paramref name="imageName"/> with the current level's codes row and makes a sprite of it;
    /// nothing when the file is missing, cannot be restored or does not decode.
    /// </summary>
    public Sprite? LoadSprite(string imageName, int no)
    {
        var decoded = RestoreAndDecode(imageName, no, Communicator.level - 1, reuse: null);
        return decoded.Pixels is null ? Report(decoded) : ToSprite(Runtime.Textures.Create(2, 2), decoded);
    }

    /// <summary>
    /// Both pictures of a level, restored and decoded side by side into the run's two picture
    /// textures (nothing draws until this frame's set-up has returned).
    /// </summary>
    private (Sprite? First, Sprite? Second) LoadSprites(string imageName)
    {
        var row = Communicator.level - 1;
        var run = LevelPictureSlots.For(Runtime);
        var slots = run.Textures;
        DecodedPicture first = default, second = default;
        // Fork and join within the set-up: the two decodes take about as long as one.
        Parallel.Invoke(
            () => first = RestoreAndDecode(imageName, 1, row, slots[0].Pixels, run.Files[0]),
            () => second = RestoreAndDecode(imageName, 2, row, slots[1].Pixels, run.Files[1]));
        return (first.Pixels is null ? Report(first) : ToSprite(slots[0], first),
                second.Pixels is null ? Report(second) : ToSprite(slots[1], second));
    }

    private readonly record struct DecodedPicture(string Path, byte[]? Pixels, int Width, int Height, string? Problem, bool Missing);

    public static string PicturePath(string imageName, int no) =>
        Communicator.LevelPictureFolder + imageName + "_" + no.ToString(CultureInfo.InvariantCulture) + ".jpg";

    /// <summary>Reading, restoring and decoding touch no engine state, so they may run on any thread.</summary>
    private static DecodedPicture RestoreAndDecode(string imageName, int no, int row, byte[]? reuse, FileBuffer? file = null)
    {
        var path = PicturePath(imageName, no);
        if (!File.Exists(path)) return new DecodedPicture(path, null, 0, 0, null, Missing: true);
        try
        {
            var bytes = file is null ? File.ReadAllBytes(path) : file.Read(path);
            PictureRestore.Restore(bytes, imageName, no, row);
            return ImageDecoder.TryDecode(bytes, reuse, out var width, out var height, out var pixels)
                ? new DecodedPicture(path, pixels, width, height, null, false)
                : new DecodedPicture(path, null, 0, 0, "the restored bytes are not a picture", false);
        }
        catch (InvalidDataException e)
        {
            return new DecodedPicture(path, null, 0, 0, e.Message, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DecodedPicture(path, null, 0, 0, "unreadable: " + e.Message, false);
        }
    }

    private Sprite? Report(DecodedPicture picture)
    {
        if (picture.Missing)
        {
            Runtime.Log.Info("image not found " + picture.Path);
            AnalyticsInit.LogError("Image Not Found: " + picture.Path);
        }
        else
        {
            Runtime.Log.Error($"Picture {picture.Path} could not be shown: {picture.Problem}");
        }
        return null;
    }

    private static Sprite ToSprite(Texture texture, DecodedPicture picture)
    {
        texture.SetPixels(picture.Pixels!, picture.Width, picture.Height);
        return new Sprite(texture, new PixelRect(0, 0, texture.Width, texture.Height), new System.Numerics.Vector2(0.5f, 0.5f), 100f);
    }
}
