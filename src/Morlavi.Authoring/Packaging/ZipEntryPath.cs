namespace Morlavi.Authoring.Packaging;

/// <summary>
/// Decides whether an archive entry name stays inside the folder it is unpacked into:
/// relative, forward slashes, no "." or ".." steps, no drive or device names.
/// </summary>
public static class ZipEntryPath
{
    public static bool IsSafe(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('\\') || name.Contains(':') || name.Contains('\0')) return false;
        if (name.StartsWith('/')) return false;
        var steps = name.TrimEnd('/').Split('/');
        return steps.All(s => s.Length > 0 && s != "." && s != "..");
    }

    /// <summary>The full path an entry unpacks to below <paramref name="folder"/>; refuses names that would leave it.</summary>
    public static string Resolve(string folder, string name)
    {
        var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var target = Path.GetFullPath(Path.Combine(root, name));
        if (!IsSafe(name) || !target.StartsWith(root, StringComparison.Ordinal))
            throw new InvalidDataException($"The archive entry \"{name}\" would leave {folder}.");
        return target;
    }
}
