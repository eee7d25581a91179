/*
 * Renders the game page as a string, without reading the database or the request. Render joins the
 * fixed About markup, a release section and a footer, then hands the body to HtmlDocument.Render.
 * That method inserts the body unencoded, so text from a release must be HTML-encoded here, as
 * AppendRelease does.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Morlavi.Service.Updates;

namespace Morlavi.Service.Pages;

/// <summary>The game's own page, where the store button and the promotional link lead: the game and its newest release.</summary>
internal static class GamePage
{
    public const string Title = "Morlavi";

    // Operators may type real line breaks or write them as the two characters "\n", the way the update reply carries them.
    private static readonly string[] LineBreaks = ["\\r\\n", "\\n", "\\r", "\r\n", "\n", "\r"];

    /// <summary>
    /// Appended as markup, so edits must keep it well-formed XML: close every element and use no
    /// named entities.
    /// </summary>
    private const string About = """
        <header>
        <h1>Morlavi</h1>
        <p class="tagline">Spot the difference, one picture at a time.</p>
        </header>

        <section>
        <h2>The game</h2>
        <p>Every level shows two nearly identical pictures. Find the five places where they differ
        and click each one.</p>
        <ul>
        <li><strong>Five differences</strong> hide in every level.</li>
        <li><strong>Three lives</strong>: a click where nothing differs costs one.</li>
        <li><strong>Hints</strong> point out a difference when you are stuck.</li>
        <li><strong>400 levels</strong>, unlocked one by one as you solve them.</li>
        <li>The first 50 levels come with the game; the rest are downloaded in packs of 100 as you reach them.</li>
        </ul>
        </section>
        """;

    /// <summary>
    /// Null means that no release exists; the page then says so in place of the version.
    /// </summary>
    public static string Render(Release? newest)
    {
        var body = new StringBuilder(About.Length + 1024);
        body.Append("<main>\n").Append(About).Append('\n');
        AppendRelease(body, newest);
        // The relative link resolves to /privacy from /game, and keeps working under a path
        // prefix.
        body.Append("</main>\n<footer><a href=\"privacy\">Privacy</a></footer>");
        return HtmlDocument.Render(Title, body.ToString());
    }

    private static void AppendRelease(StringBuilder body, Release? newest)
    {
        body.Append("<section id=\"release\">\n<h2>Newest version</h2>\n");
        if (newest is null)
        {
            body.Append("<p id=\"no-release\">No version has been released yet.</p>\n</section>\n");
            return;
        }

        // The offset is zero, so the date is the UTC day: 0 gives "1 January 1970".
        var releasedOn = DateTimeOffset.FromUnixTimeSeconds(newest.ReleasedAt)
            .ToString("d MMMM yyyy", CultureInfo.InvariantCulture);
        body.Append("<p>Version <strong id=\"version\">").Append(WebUtility.HtmlEncode(newest.Version))
            .Append("</strong>, released ").Append(releasedOn).Append(".</p>\n")
            .Append("<h3>What's new</h3>\n<ul id=\"whats-new\">\n");
        foreach (var line in WhatsNewLines(newest.WhatsNew))
            body.Append("<li>").Append(WebUtility.HtmlEncode(line)).Append("</li>\n");
        body.Append("</ul>\n</section>\n");
    }

    /// <summary>
    /// Trimming happens before empty pieces are dropped, so blank lines give no bullet: "A\n \n B"
    /// yields "A" and "B", and an empty text an empty list.
    /// </summary>
    private static string[] WhatsNewLines(string whatsNew) =>
        whatsNew.Split(LineBreaks, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
