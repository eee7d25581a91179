using Morlavi.Window.Tests.Infrastructure;
using static Morlavi.Window.Tests.Game.LevelOneLayout;

namespace Morlavi.Window.Tests.Wine;

public sealed partial class WineSeat
{
    /// <summary>Under Wine the start-up takes more frames than on Linux; the level is open well before this.</summary>
    public const int WineOpened = Opened + 30;

    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>Skips the test where the Windows build cannot be run here; fails it where the prefix could not be made.</summary>
    public void SkipUnlessRunnable()
    {
        Skip.If(Build.Missing is not null, Build.Missing);
        Skip.If(Build.WineProblem is not null, Build.WineProblem);
        var problem = WindowPrerequisites.DisplayProblem;
        Skip.If(problem is not null, problem is null ? "" : WindowPrerequisites.SkipReason(problem));
        Assert.True(PrefixProblem is null, PrefixProblem);
    }

    public static string FreshFolder() => Directory.CreateTempSubdirectory("morlavi-wine-data-").FullName;

    /// <summary>Level 1's win card with its green Next level button, in the game's screenshot.</summary>
    public static void AssertWinPanel(string path, string output)
    {
        using var shot = Screenshot.Load(path);
        Assert.True(shot.At(270, 240).Brightness > 235, $"no win card; output:\n{output}");
        var next = shot.At(NextLevel.X, NextLevel.Y + 25);
        Assert.True(next.G > next.R + 60, $"the Next level button is {next}");
    }
}
