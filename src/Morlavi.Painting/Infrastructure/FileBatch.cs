namespace Morlavi.Authoring.Infrastructure;

/// <summary>
/// A set of outputs that replace their previous versions together: every file is written aside
/// first, and only <see cref="Commit"/> moves them into place. A run that fails before the commit
/// leaves every previous output as it was, not a mix of old and new files.
/// </summary>
public sealed class FileBatch : IDisposable
{
    private readonly List<(string Aside, string Target)> _staged = [];

    /// <summary>Runs <paramref name="write"/> against a fresh batch and commits it when it returns.</summary>
    public static void Run(Action<FileBatch> write)
    {
        using var batch = new FileBatch();
        write(batch);
        batch.Commit();
    }

    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var aside = AtomicFile.WriteAside(path, bytes);
        lock (_staged) _staged.Add((aside, Path.GetFullPath(path)));
    }

    public void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    public void Copy(string source, string target) => WriteAllBytes(target, File.ReadAllBytes(source));

    /// <summary>Moves every staged file into place, in the order written (a later write of one path wins).</summary>
    public void Commit()
    {
        lock (_staged)
        {
            foreach (var (aside, target) in _staged) File.Move(aside, target, overwrite: true);
            _staged.Clear();
        }
    }

    /// <summary>Removes whatever was staged and not committed.</summary>
    public void Dispose()
    {
        lock (_staged)
        {
            foreach (var (aside, _) in _staged)
            {
                if (File.Exists(aside)) File.Delete(aside);
            }
            _staged.Clear();
        }
    }
}
