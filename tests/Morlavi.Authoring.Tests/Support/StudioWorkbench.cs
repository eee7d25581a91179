using System.IO.Compression;
using System.Numerics;
using Morlavi.Authoring.Studio;
using Morlavi.Authoring.Studio.Scene;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Shell;
using SkiaSharp;

namespace Morlavi.Authoring.Tests.Support;

/// <summary>
/// The authoring scene on the headless host over a throw-away workspace, with the class-wide tables
/// and offsets as a fresh process has them; disposing puts them back.
/// </summary>
public sealed class StudioWorkbench : IDisposable
{
    public StudioWorkbench(int level = 1)
    {
        ClassWideState.ResetAll();
        Communicator.pos[2] = EditorReset.RegularThirdOffset;
        Directory.CreateDirectory(Workspace.Folders.Decrypted());
        Host = new HeadlessHost(new Runtime(Workspace.Log));
        Host.Runtime.Screen.Width = 540;
        Host.Runtime.Screen.Height = 960;
        StudioScene.Build(Host.Runtime, new StudioSetup(Workspace.Folders, level));
        Host.Step();
        Editor = Host.Runtime.World.FindObjectOfType<EditorReset>()!;
    }

    public TestWorkspace Workspace { get; } = new();

    public HeadlessHost Host { get; }

    public EditorReset Editor { get; }

    public MemoryLogSink Lines => Workspace.Lines;

    public IReadOnlyList<SceneObject> Markers => [.. Editor.Markers()];

    public Camera Camera => Host.Runtime.Cameras.Main!;

    public Vector2 ScreenOf(Vector2 world) => Camera.WorldToScreenPoint(world);

    /// <summary>One-colour JPEGs as a level's plain pair: picture 1 red, picture 2 blue, so a test can tell which is shown.</summary>
    public void WritePlainPair(string name)
    {
        Directory.CreateDirectory(Workspace.Folders.Real);
        File.WriteAllBytes(Path.Combine(Workspace.Folders.Real, name + "_1.jpg"), Jpeg(SKColors.Red));
        File.WriteAllBytes(Path.Combine(Workspace.Folders.Real, name + "_2.jpg"), Jpeg(SKColors.Blue));
    }

    /// <summary>The committed level pack of group 0 unpacked as the scrambled pictures, and the committed manifest.</summary>
    public void UnpackCommittedGroup0()
    {
        ZipFile.ExtractToDirectory(Path.Combine(TestWorkspace.RepositoryRoot, "content", "uploads", "morlavi", "resources", "level_0.zip"),
            Workspace.Folders.EncryptedFiles, overwriteFiles: true);
        Directory.CreateDirectory(Path.GetDirectoryName(Workspace.Folders.Manifest)!);
        File.Copy(Path.Combine(TestWorkspace.RepositoryRoot, "content", "manifest", "plain-pictures.sha256"), Workspace.Folders.Manifest, overwrite: true);
    }

    public static string CommittedCodesFile => Path.Combine(TestWorkspace.RepositoryRoot, "content", "uploads", "morlavi", "data", "code2.json");

    /// <summary>Steps frames until the decrypt routine ends (the fetch and the restore run on other threads).</summary>
    public void RunDecrypt()
    {
        Editor.ImageDecrypt();
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (Editor.IsDecrypting && DateTime.UtcNow < deadline)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        Assert.False(Editor.IsDecrypting, "ImageDecrypt did not end");
    }

    public static Color CentreColour(SceneObject picture)
    {
        var sprite = picture.GetComponent<SpriteRenderer>()!.Sprite!;
        return sprite.Texture.GetPixel(sprite.Texture.Width / 2, sprite.Texture.Height / 2);
    }

    private static byte[] Jpeg(SKColor colour)
    {
        using var bitmap = new SKBitmap(56, 44);
        bitmap.Erase(colour);
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 95);
        return data.ToArray();
    }

    public void Dispose()
    {
        Host.Runtime.ShutdownServices();
        Communicator.pos[2] = EditorReset.RegularThirdOffset;
        ClassWideState.ResetAll();
        Workspace.Dispose();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClassWideTablesCollection
{
    /// <summary>Tests that change the class-wide tables or offsets run alone.</summary>
    public const string Name = "Class-wide tables";
}
