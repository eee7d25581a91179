/*
 * Builds a temporary repository tree for one test, copies the real codes template into it and
 * deletes the tree on disposal.
 */
using Morlavi.Authoring.Workspace;
using Morlavi.Engine.Logging;

namespace Morlavi.Authoring.Tests.Support;

/// <summary>A throw-away repository layout with the committed codes template, and a log the test can read.</summary>
public sealed class TestWorkspace : IDisposable
{
    public TestWorkspace()
    {
        Root = Directory.CreateTempSubdirectory("morlavi-authoring-").FullName;
        Folders = AuthoringFolders.ForRepository(Root, Path.Combine(Root, "persistent"));
        Folders.EnsureWorkingFolders();
        // File.Copy creates no directories, so the working folders have to be made first.
        File.Copy(Path.Combine(RepositoryRoot, "src", "Morlavi.Game", "temp", "required", "Codes.cs_template"), Folders.CodesTemplate);
        Log.AddSink(Lines);
    }

    public static string RepositoryRoot { get; } = AuthoringFolders.FindRepositoryRoot(AppContext.BaseDirectory);

    public string Root { get; }

    public AuthoringFolders Folders { get; }

    public Log Log { get; } = new();

    public MemoryLogSink Lines { get; } = new();

    public void Dispose()
    {
        // A file still held open leaves the folder behind instead of failing the test; exceptions
        // of other kinds still escape.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
