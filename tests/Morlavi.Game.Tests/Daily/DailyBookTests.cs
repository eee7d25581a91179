/*
 * Checks the daily book on its own, without a scene or a service. One test fills a book with days
 * counted back from a fixed date and asks for the streak; the other writes a book to bytes, reads
 * it back and then feeds broken JSON to the reader.
 */
using System.Text;
using Morlavi.Game.Daily;

namespace Morlavi.Game.Tests.Daily;

public sealed class DailyBookTests
{
    private static readonly DateOnly Today = new(2027, 3, 10);

    [Theory]
    [InlineData("", 0)]
    [InlineData("0", 1)]           // today
    [InlineData("1", 1)]           // yesterday: the streak stands until today is over
    [InlineData("2", 0)]           // the day before yesterday: broken
    [InlineData("0 1 2 3", 4)]
    [InlineData("1 2 3", 3)]
    [InlineData("0 1 3 4 5", 2)]   // a gap ends it
    [InlineData("0 2 3", 1)]
    public void The_streak_counts_the_days_won_in_a_row_up_to_today(string daysBack, int expected)
    {
        var book = new DailyBook();
        foreach (var back in daysBack.Split(' ', StringSplitOptions.RemoveEmptyEntries)) book.Record(Today.AddDays(-int.Parse(back)), won: true);
        // The lost day lies seven days back, beyond the furthest won day of the cases (five), so
        // it touches no streak; with no days won it is the book's only entry.
        book.Record(Today.AddDays(-7), won: false);

        Assert.Equal(expected, book.Streak(Today));
    }

    [Fact]
    public void A_book_written_reads_back_the_same_and_a_damaged_one_is_refused()
    {
        var book = new DailyBook();
        book.Record(Today, won: true);
        book.Record(Today.AddDays(-3), won: false);
        using var stream = new MemoryStream();
        book.Write(stream);

        var read = DailyBook.TryRead(stream.ToArray())!;
        Assert.Equal(book.Played, read.Played);
        Assert.Equal(book.Won, read.Won);
        // Each text must give null, not an exception or a half-filled book.
        foreach (var damaged in new[]
                 {
                     "", "{", "[]", """{"version":2,"played":[],"won":[]}""",
                     """{"version":1,"played":["2027-02-30"],"won":[]}""",
                     """{"version":1,"played":[],"won":["2027-03-10"]}""",  // won but never played
                     """{"version":1,"played":[3],"won":[]}""",
                 })
            Assert.Null(DailyBook.TryRead(Encoding.UTF8.GetBytes(damaged)));
    }
}
