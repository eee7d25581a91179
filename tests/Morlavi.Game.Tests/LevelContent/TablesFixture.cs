using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;

namespace Morlavi.Game.Tests.LevelContent;

/// <summary>Starts each test with empty spot and codes tables and a data folder of its own.</summary>
public abstract class TablesFixture : IDisposable
{
    protected TablesFixture()
    {
        Spots.ResetState();
        Codes.ResetState();
        DataFolder = Directory.CreateTempSubdirectory("morlavi-tables-").FullName;
    }

    protected string DataFolder { get; }

    /// <summary>A 120-character segment that tells its row, picture and index apart from every other.</summary>
    protected static string Segment(int row, int picture, int k) =>
        Convert.ToBase64String([.. Enumerable.Range(0, 90).Select(i => (byte)(row * 7 + picture * 31 + k * 101 + i))]);

    protected void WriteFile(string name, string text) => File.WriteAllText(Path.Combine(DataFolder, name), text);

    public void Dispose()
    {
        Spots.ResetState();
        Codes.ResetState();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
