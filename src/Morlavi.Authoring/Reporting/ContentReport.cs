/*
 * Condenses the painted levels into one Markdown text, which the caller stages for writing. Build
 * first flattens the levels into lists of pictures, measures and differences and takes the shared
 * figures from them, then appends the sections in order: summary, places, indoor layouts, kinds,
 * difficulty, colour vision and one row per level. The shared figures feed both the summary and
 * later tables, so a changed definition shows in both. Words turns enum names into table text, and
 * BusyShare serves two blocks in the summary.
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
    /// <summary>
    /// Expects the levels in order from level 1, since block labels come from list positions, and
    /// at least one difference among them, since Min throws on an empty sequence. Measures must run
    /// parallel to the plan's Differences, because the two are paired by index.
    /// </summary>
    public static string Build(IReadOnlyList<PaintedLevel> levels)
    {
        // Passed to the interpolated appends so that a decimal reads 12.5 whatever the machine's
        // culture, not 12,5.
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        // Sorted because the summary reads the first entry as the minimum and the last as the
        // maximum.
        var props = levels.SelectMany(l => new[] { l.PropsFirst, l.PropsSecond }).Order().ToArray();
        var pictures = levels.SelectMany(l => new[] { l.Plan.PropsOf(1), l.Plan.PropsOf(2) }).ToList();
        var supported = pictures.Sum(p => p.Count(x => x.StandsOnFoot));
        var allProps = pictures.Sum(p => p.Count);
        var repeats = pictures.Select(p => DesignCheck.Repeats(p).Max(r => r.Times)).ToArray();
        // Kept as one array per level, not flattened, so that the medians can be taken by blocks
        // of 50 levels.
        var areas = levels.Select(l => l.Measures.Select(m => m.Visible).ToArray()).ToList();
        var contrasts = levels.Select(l => l.Measures.Select(m => m.Contrast).ToArray()).ToList();
        var medians50 = SetCheck.Medians(areas, 50);
        var contrast50 = SetCheck.Medians(contrasts, 50);
        var measures = levels.SelectMany(l => l.Measures).ToList();
        // Index 0 is normal sight and the rest follow the order of ColourVision.All. The summary
        // labels 1, 2 and 3 as protan, deutan and tritan, so reordering that list would put the
        // figures under the wrong names.
        var least = new[] { measures.Min(m => m.Visible) }.Concat(ColourVision.All.Select(d => measures.Min(m => m.SeenWith[(int)d]))).ToArray();
        var differences = levels.SelectMany(l => l.Plan.Differences).ToList();
        var onSigns = differences.Count(d => d.OnSign);
        var late = levels.Where(l => l.Plan.Level > 200).SelectMany(l => l.Plan.Differences).ToList();
        // With 200 levels or fewer there are no late differences, and the share is 0 rather than
        // the NaN of 0 / 0. 30 of 120 gives 0.25, printed as 25.0 %.
        var partialLate = late.Count == 0 ? 0 : late.Count(d => d.Change == ChangeKind.PartEdited) / (double)late.Count;
        // Pairs of place and layout, so levels that share both count once.
        var rooms = levels.Where(l => l.Plan.Layout.Room is not null).Select(l => (l.Plan.Theme.Name, l.Plan.Variant.Layout)).Distinct().ToList();
        // Prints 0 when no early level has a measure, where a bare Min would throw.
        var early = levels.Where(l => l.Plan.Level <= ContentCheck.EarlyLevels).SelectMany(l => l.Measures).Select(m => m.Visible).DefaultIfEmpty(0).Min();
        // Counts levels, not attempts: a level at attempt 3 adds one.
        var retries = levels.Count(l => l.Plan.Attempt > 0);
        // A difference sits in a busy group when three or more other props stand within its reach.
        double BusyShare(IEnumerable<PaintedLevel> block)
        {
            // Neighbours are looked up among picture 1's props, whichever picture the difference
            // is in. The result is a share from 0 to 1, which callers multiply by 100, so 2 busy
            // of 8 gives 0.25.
            var ds = block.SelectMany(l => l.Plan.Differences.Select(d => DifferencePlanner.Busy(d.Region, l.Plan.PropsOf(1), d.InFirst) >= 3)).ToList();
            return ds.Count == 0 ? 0 : ds.Count(b => b) / (double)ds.Count;
        }

        text.Append("# Content report\n\n");
        text.Append("Every figure is measured on the pictures as the game shows them: the stored JPEGs, decoded.\n\n");
        text.Append("## Summary\n\n");
        // Backgrounds are told apart by the theme's name joined to the variant's text, so variants
        // that print alike count as one.
        text.Append(c, $"- levels: {levels.Count}; places: {levels.Select(l => l.Plan.Theme.Name).Distinct().Count()}; distinct backgrounds: {levels.Select(l => l.Plan.Theme.Name + l.Plan.Variant).Distinct().Count()}\n");
        text.Append(c, $"- props per picture: min {props[0]}, median {SetCheck.Median(props):F0}, max {props[^1]}; resting on a support (ground, floor, road, water, shelf, table, counter): {supported} of {allProps} ({100.0 * supported / allProps:F0} %), the rest fly, swim or hang\n");
        text.Append(c, $"- largest repeat count of one prop image in a picture (a named group counts once): {repeats.Max()} (limit {DesignCheck.MostRepeats})\n");
        text.Append(c, $"- indoor layouts used: {rooms.Count} ({rooms.Select(r => r.Name).Distinct().Count()} places × their own furnished layouts, none shared)\n");
        text.Append(c, $"- differences on signs: {onSigns} of {differences.Count} ({100.0 * onSigns / differences.Count:F1} %), number changes: {differences.Count(d => d.OnSign && d.Change == ChangeKind.PartEdited)}; partial edits in levels 201–400: {100 * partialLate:F1} %\n");
        // Max keeps the label from starting below level 1: 400 levels give 351–400, 30 levels give
        // 1–30.
        text.Append(c, $"- median difference area (visibly changed pixels), levels 1–50: {medians50[0]:F0}; levels {Math.Max(1, levels.Count - 49)}–{levels.Count}: {medians50[^1]:F0}\n");
        // A first median below 1 is taken as 1, so the ratio cannot divide by zero.
        text.Append(c, $"- median difference contrast (channel sum of the changed pixels), levels 1–50: {contrast50[0]:F0}; levels {Math.Max(1, levels.Count - 49)}–{levels.Count}: {contrast50[^1]:F0} ({contrast50[^1] / Math.Max(1, contrast50[0]):F2} ×)\n");
        text.Append(c, $"- least visibly changed pixels of any difference: normal sight {least[0]}, protan {least[1]}, deutan {least[2]}, tritan {least[3]} (minimum {ContentCheck.MinimumVisiblePixels}); levels 1–{ContentCheck.EarlyLevels}: {early} (minimum {ContentCheck.EarlyMinimumVisiblePixels})\n");
        text.Append(c, $"- differences inside a busy group (three or more other props within reach), levels 1–50: {100 * BusyShare(levels.Take(50)):F0} %; levels {Math.Max(1, levels.Count - 49)}–{levels.Count}: {100 * BusyShare(levels.TakeLast(50)):F0} %\n");
        text.Append(c, $"- levels laid out again after the check refused a plan: {retries}\n\n");

        text.Append("## Places and variants\n\n| place | levels | times of day | seasons | weathers | palettes | layouts |\n|---|---|---|---|---|---|---|\n");
        // Ordinal sorting keeps the row order the same under every culture.
        foreach (var group in levels.GroupBy(l => l.Plan.Theme.Name).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            // The columns count distinct values of one trait at a time, not combinations.
            var v = group.Select(l => l.Plan.Variant).ToList();
            text.Append(c, $"| {group.Key} | {group.Count()} | {v.Select(x => x.Time).Distinct().Count()} | {v.Select(x => x.Season).Distinct().Count()} | {v.Select(x => x.Weather).Distinct().Count()} | {v.Select(x => x.Palette).Distinct().Count()} | {v.Select(x => x.Layout).Distinct().Count()} |\n");
        }

        text.Append("\n## Indoor layouts\n\n| place | layout | levels | furniture |\n|---|---|---|---|\n");
        foreach (var group in levels.Where(l => l.Plan.Layout.Room is not null).GroupBy(l => (l.Plan.Theme.Name, l.Plan.Variant.Layout)).OrderBy(g => g.Key.Name, StringComparer.Ordinal).ThenBy(g => g.Key.Layout))
        {
            // The furniture is read from the group's first level and stands for the whole group,
            // which relies on levels with the same place and layout having the same pieces. The
            // filter above has already ruled out a null Room.
            var pieces = group.First().Plan.Layout.Room!.Pieces.GroupBy(p => p.Kind).Select(g => g.Count() > 1 ? $"{g.Count()} × {Words(g.Key)}" : Words(g.Key));
            text.Append(c, $"| {group.Key.Name} | {group.Key.Layout + 1} | {group.Count()} | {string.Join(", ", pieces)} |\n");
        }

        text.Append("\n## Difference kinds\n\n| kind | count | share |\n|---|---|---|\n");
        // Goes through the enum rather than the differences found, so a kind that does not occur
        // still gets a row with 0. The sign and late-level rows below count some of the same
        // differences again, so the share column adds up to more than 100 % when they are
        // included.
        foreach (var kind in Enum.GetValues<ChangeKind>())
        {
            var n = differences.Count(d => d.Change == kind);
            // 100.0 forces floating-point division: 1 of 8 gives 12.5, where whole numbers would
            // give 12.
            text.Append(c, $"| {Words(kind)} | {n} | {100.0 * n / differences.Count:F1} % |\n");
        }
        text.Append(c, $"| on a sign (any kind) | {onSigns} | {100.0 * onSigns / differences.Count:F1} % |\n");
        text.Append(c, $"| a sign's number changed | {differences.Count(d => d.OnSign && d.Change == ChangeKind.PartEdited)} | |\n");
        text.Append(c, $"| partial edits, levels 201–400 | {late.Count(d => d.Change == ChangeKind.PartEdited)} of {late.Count} | {100 * partialLate:F1} % |\n");

        text.Append("\n## Difficulty by block of 50 levels\n\nArea: visibly changed pixels of a difference; contrast: the median colour change (sum over R, G, B) of its changed pixels.\n\n| levels | median area (px) | median contrast | least area | props per picture (median) |\n|---|---|---|---|---|\n");
        for (var b = 0; b < medians50.Count; b++)
        {
            // Must cut the same blocks as the medians, since both are read with b. With 120
            // levels, b = 2 takes the last 20 and the label reads 101–120.
            var block = levels.Skip(b * 50).Take(50).ToList();
            var blockProps = block.SelectMany(l => new[] { l.PropsFirst, l.PropsSecond }).ToArray();
            text.Append(c, $"| {b * 50 + 1}–{Math.Min(levels.Count, b * 50 + 50)} | {medians50[b]:F0} | {contrast50[b]:F0} | {block.SelectMany(l => l.Measures).Min(m => m.Visible)} | {SetCheck.Median(blockProps):F0} |\n");
        }

        text.Append("\n## Colour-blind check\n\nVisibly changed pixels under each simulation (Machado 2009, severity 1, in linear RGB), over all differences and for the recolours alone.\n\n| sight | least, all | median, all | least, recolours |\n|---|---|---|---|\n");
        // Zip pairs each difference with its measure to pick out the recolours. A 0 in the last
        // column can also mean that there were none.
        text.Append(c, $"| normal | {least[0]} | {SetCheck.Median([.. measures.Select(m => m.Visible)]):F0} | {levels.SelectMany(l => l.Plan.Differences.Zip(l.Measures).Where(p => p.First.Change == ChangeKind.Recoloured).Select(p => p.Second.Visible)).DefaultIfEmpty(0).Min()} |\n");
        foreach (var d in ColourVision.All)
        {
            // SeenWith is indexed by the enum's numeric value, so its order must follow the enum.
            var all = measures.Select(m => m.SeenWith[(int)d]).ToArray();
            var recolours = levels.SelectMany(l => l.Plan.Differences.Zip(l.Measures).Where(p => p.First.Change == ChangeKind.Recoloured).Select(p => p.Second.SeenWith[(int)d])).DefaultIfEmpty(0).Min();
            text.Append(c, $"| {d} | {all.Min()} | {SetCheck.Median(all):F0} | {recolours} |\n");
        }

        text.Append("\n## Levels\n\n| level | place | variant | props | kinds | areas | contrasts |\n|---|---|---|---|---|---|---|\n");
        // Kinds, areas and contrasts are listed in the same order, so the second area belongs to
        // the second kind.
        foreach (var l in levels)
            text.Append(c, $"| {l.Plan.Level} | {l.Plan.Theme.Name} | {l.Plan.Variant} | {l.PropsFirst}/{l.PropsSecond} | {string.Join(", ", l.Plan.Differences.Select(d => Words(d.Change) + " " + d.Subject))} | {string.Join(" ", l.Measures.Select(m => m.Visible))} | {string.Join(" ", l.Measures.Select(m => m.Contrast))} |\n");
        return text.ToString();
    }

    /// <summary>An enum name as lower-case words: PartEdited is "part edited".</summary>
    private static string Words<T>(T value) where T : struct, Enum =>
        string.Concat(value.ToString().Select((ch, i) => char.IsUpper(ch) && i > 0 ? " " + char.ToLowerInvariant(ch) : char.ToLowerInvariant(ch).ToString()));
}
