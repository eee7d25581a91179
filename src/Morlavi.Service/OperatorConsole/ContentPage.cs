/*
 * Builds the HTML body of the content page in one pass over two lists. Body appends a table of
 * releases, then a table of content publishes, and keeps the rows in the order the caller gives
 * them, since nothing is sorted here. Stored text goes through ConsolePage.Text and release times
 * through ConsolePage.Time before they reach the markup.
 */
using System.Globalization;
using System.Text;
using Morlavi.Service.Storage;

namespace Morlavi.Service.OperatorConsole;

/// <summary>The releases announced to the players and the content changes published, newest first.</summary>
internal static class ContentPage
{
    public static string Body(IReadOnlyList<ConsoleQueries.ReleaseRow> releases, IReadOnlyList<ConsoleQueries.ChangeRow> changes)
    {
        var html = new StringBuilder("<section><h2>Releases</h2><table id=\"releases\"><thead><tr><th>App</th><th>Version</th><th>Released</th><th>What's new</th></tr></thead><tbody>");
        foreach (var r in releases)
            html.Append(CultureInfo.InvariantCulture,
                $"<tr><td>{ConsolePage.Text(r.AppId)}</td><td>{ConsolePage.Text(r.Version)}</td><td>{ConsolePage.Time(r.ReleasedAt)}</td><td class=\"message\">{ConsolePage.Text(r.WhatsNew)}</td></tr>");
        html.Append("</tbody></table>");
        // The empty table stays in the page with its heading and id; the sentence is added after
        // it.
        if (releases.Count == 0) html.Append("<p class=\"empty\">No release yet.</p>");
        html.Append("</section><section><h2>Content publishes</h2><table id=\"publishes\"><thead><tr><th>App</th><th>Content date</th><th>Levels</th><th>Changed</th><th>Note</th></tr></thead><tbody>");
        foreach (var c in changes)
        {
            // Unset flags become null and OfType drops them, so Join leaves no stray commas:
            // IsImage with IsCode gives "pictures, codes data", and no flag gives an empty cell.
            // Only these fixed words can appear, which is why the row writes the result without
            // ConsolePage.Text.
            var what = string.Join(", ", new[] { c.IsImage ? "pictures" : null, c.IsSpot ? "spot data" : null, c.IsCode ? "codes data" : null }.OfType<string>());
            html.Append(CultureInfo.InvariantCulture,
                $"<tr><td>{ConsolePage.Text(c.AppId)}</td><td>{ConsolePage.Text(ContentDate.ToText(c.ContentDate))}</td><td>{ConsolePage.Text(c.Levels)}</td><td>{what}</td><td class=\"message\">{ConsolePage.Text(c.Note)}</td></tr>");
        }
        html.Append("</tbody></table>");
        if (changes.Count == 0) html.Append("<p class=\"empty\">No content published yet.</p>");
        html.Append("</section>");
        return html.ToString();
    }
}
