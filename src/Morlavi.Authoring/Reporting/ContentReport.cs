/*
 * Turns the painted levels into one Markdown text: a summary, then tables for places, kinds of
 * difference, blocks of 50 levels, colour-blind margins and single levels. Build first gathers the
 * figures that the summary needs, then appends section by section, and its caller writes the
 * result. It relies on the list being in level order and on each level's measures matching its
 * differences one to one. The list must not be empty, since the minimums have no value then.
 */
using System.Globalization;
using System.Text;
using Morlavi.Authoring.Checking;
using Morlavi.Authoring.Painting;
using Morlavi.Authoring.Painting.Planning;

namespace Morlavi.Authoring.Reporting;

/// <summary>
/// The content report build-all writes beside the manifest: places and variants used, props per
/// picture, kinds of difference, the median difference area by block of 50 levels, and how much
/// of each difference a colour-blind player still sees.
/// </summary>
public static class ContentReport
{
    public static string Build(IReadOnlyList<PaintedLevel> levels)
    {
        // Formatting with the invariant culture keeps the decimal point the same on machines with
        // other regional settings.
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        // Holds two entries per level, one for each picture. Sorting is what lets the summary read
        // the minimum from the first entry and the maximum from the last.
        var props = levels.SelectMany(l => new[] { l.PropsFirst, l.PropsSecond }).Order().ToArray();
        var areas = levels.Select(l => l.Measures.Select(m => m.Visible).ToArray()).ToList();
        var medians50 = SetCheck.Medians(areas, 50);
        // For each simulation, takes the worst difference as a share of the visible minimum; 1.00
        // means it just reaches it. The summary reads these by position as protan, deutan and
        // tritan, so it depends on the order of ColourVision.All.
        var margins = ColourVision.All.Select(d => levels.SelectMany(l => l.Measures).Min(m => (double)m.SeenWith[(int)d] / ContentCheck.MinimumVisiblePixels)).ToArray();
        // Attempt is above 0 for a plan that was not the first one made for its level.
        var retries = levels.Count(l => l.Plan.Attempt > 0);

        text.Append("# Content report\n\n");
        text.Append("## Summary\n\n");
        // Backgrounds are told apart by theme name plus the variant's text, so two variants with
        // the same text count as one.
        text.Append(c, $"- levels: {levels.Count}; places: {levels.Select(l => l.Plan.Theme.Name).Distinct().Count()}; distinct backgrounds: {levels.Select(l => l.Plan.Theme.Name + l.Plan.Variant).Distinct().Count()}\n");
        text.Append(c, $"- props per picture: min {props[0]}, median {SetCheck.Median(props):F0}, max {props[^1]}\n");
        text.Append(c, $"- median difference area (visibly changed pixels), levels 1–50: {medians50[0]:F0}; levels {levels.Count - 49}–{levels.Count}: {medians50[^1]:F0}\n");
        text.Append(c, $"- colour-blind check, least visible share of the {ContentCheck.MinimumVisiblePixels}-pixel minimum: protan {margins[0]:F2}, deutan {margins[1]:F2}, tritan {margins[2]:F2}\n");
        text.Append(c, $"- levels laid out again after the check refused a plan: {retries}\n\n");

        text.Append("## Places and variants\n\n| place | levels | times of day | seasons | weathers | palettes | layouts |\n|---|---|---|---|---|---|---|\n");
        // Ordinal order keeps the rows in the same sequence whatever the machine's language.
        foreach (var group in levels.GroupBy(l => l.Plan.Theme.Name).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var v = group.Select(l => l.Plan.Variant).ToList();
            text.Append(c, $"| {group.Key} | {group.Count()} | {v.Select(x => x.Time).Distinct().Count()} | {v.Select(x => x.Season).Distinct().Count()} | {v.Select(x => x.Weather).Distinct().Count()} | {v.Select(x => x.Palette).Distinct().Count()} | {v.Select(x => x.Layout).Distinct().Count()} |\n");
        }

        text.Append("\n## Difference kinds\n\n| kind | count |\n|---|---|\n");
        // Goes through the enum and not through the differences found, so a kind that was never
        // used still appears, with a count of 0.
        foreach (var kind in Enum.GetValues<ChangeKind>())
            text.Append(c, $"| {kind} | {levels.Sum(l => l.Plan.Differences.Count(d => d.Change == kind))} |\n");

        text.Append("\n## Median difference area by block of 50 levels\n\n| levels | median area (px) | props per picture (median) |\n|---|---|---|\n");
        for (var b = 0; b < medians50.Count; b++)
        {
            // The slice must cover the same levels as medians50[b]. For b = 2 it skips 100 levels
            // and takes 101 to 150, or fewer at the end of the list, where the label stops at the
            // last level.
            var block = levels.Skip(b * 50).Take(50).SelectMany(l => new[] { l.PropsFirst, l.PropsSecond }).ToArray();
            text.Append(c, $"| {b * 50 + 1}–{Math.Min(levels.Count, b * 50 + 50)} | {medians50[b]:F0} | {SetCheck.Median(block):F0} |\n");
        }

        text.Append("\n## Colour-blind check margins\n\nSeen pixels as a share of the visible minimum, over all differences, and for the recolours alone.\n\n| simulation | least, all | median, all | least, recolours |\n|---|---|---|---|\n");
        foreach (var d in ColourVision.All)
        {
            // Shares are kept in hundredths and divided by 100 when printed. If the minimum were
            // 40, 50 seen pixels would give 125, shown as 1.25.
            var all = levels.SelectMany(l => l.Measures).Select(m => m.SeenWith[(int)d] * 100 / ContentCheck.MinimumVisiblePixels).ToArray();
            // Zip pairs differences and measures by position, so both lists must have the same
            // order. Without recolours the default of 0 keeps Min from throwing, and the table
            // then shows 0.00.
            var recolours = levels.SelectMany(l => l.Plan.Differences.Zip(l.Measures).Where(p => p.First.Change == ChangeKind.Recoloured).Select(p => p.Second.SeenWith[(int)d]))
                .DefaultIfEmpty(0).Min() / (double)ContentCheck.MinimumVisiblePixels;
            text.Append(c, $"| {d} | {all.Min() / 100.0:F2} | {SetCheck.Median(all) / 100.0:F2} | {recolours:F2} |\n");
        }

        text.Append("\n## Levels\n\n| level | place | variant | props | kinds | areas |\n|---|---|---|---|---|---|\n");
        // Kinds and areas are listed in the plan's order, so the first area belongs to the first
        // kind.
        foreach (var l in levels)
            text.Append(c, $"| {l.Plan.Level} | {l.Plan.Theme.Name} | {l.Plan.Variant} | {l.PropsFirst}/{l.PropsSecond} | {string.Join(", ", l.Plan.Differences.Select(d => d.Change + " " + d.Subject))} | {string.Join(" ", l.Measures.Select(m => m.Visible))} |\n");
        return text.ToString();
    }
}
