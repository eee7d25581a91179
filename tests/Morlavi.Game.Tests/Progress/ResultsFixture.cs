using Morlavi.Game.Progress;

namespace Morlavi.Game.Tests.Progress;

/// <summary>
/// A small player written straight into a data folder: three levels won (3, 2 and 1 stars), one
/// only lost, one won beyond the lock value, and six days played with four in a row across a month end.
/// </summary>
public static class ResultsFixture
{
    public const string Json = """
        {"version":1,"levels":[
          {"level":1,"tries":2,"wins":1,"hintsUsed":0,"playMs":100000,"bestMs":40000,"fewestMisses":0,"fewestHints":0,"stars":3,"firstWon":"2026-11-29"},
          {"level":2,"tries":1,"wins":1,"hintsUsed":1,"playMs":80000,"bestMs":80000,"fewestMisses":0,"fewestHints":1,"stars":2,"firstWon":"2026-11-30"},
          {"level":3,"tries":3,"wins":1,"hintsUsed":2,"playMs":200000,"bestMs":60000,"fewestMisses":1,"fewestHints":1,"stars":1,"firstWon":"2026-12-01"},
          {"level":4,"tries":2,"wins":0,"hintsUsed":1,"playMs":7000000},
          {"level":9,"tries":1,"wins":1,"hintsUsed":0,"playMs":50000,"bestMs":50000,"fewestMisses":0,"fewestHints":0,"stars":3,"firstWon":"2026-12-06"}],
         "recent":[[1,40000],[2,80000],[3,60000],[9,50000]],
         "days":["2026-11-29","2026-11-30","2026-12-01","2026-12-02","2026-12-05","2026-12-06"]}
        """;

    public static void WriteTo(string dataFolder) => File.WriteAllText(Path.Combine(dataFolder, ResultsStore.FileName), Json);
}
