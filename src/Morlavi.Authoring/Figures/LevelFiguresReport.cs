/*
 * Turns the console's JSON into one Markdown text with a heading, a table of outliers and a table
 * of all levels, in the order the service lists them. Judging levels is left to the service: its
 * offCurve array is printed as it stands. Markdown reads the properties by name and throws if one
 * is absent, whereas the small formatters at the end turn a value that is not a number, such as
 * null, into an empty cell. Numbers are formatted with the invariant culture, so the output is the
 * same on every machine.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Morlavi.Authoring.Figures;

/// <summary>
/// The per-level figures as the authors read them beside the content report: the levels off the
/// difficulty curve first (what to look at), then every level's row. Written from the figures the
/// service's console answers.
/// </summary>
public static class LevelFiguresReport
{
    public static string Markdown(JsonDocument figures, Uri service)
    {
        var root = figures.RootElement;
        var text = new StringBuilder();
        text.AppendLine("# How the levels play");
        text.AppendLine();
        // Converted because the line below prints the time as UTC: 14:00+02:00 appears as 12:00.
        var at = root.GetProperty("computedAt").GetDateTimeOffset().UtcDateTime;
        var tries = root.GetProperty("tries").GetInt64();
        text.AppendLine(CultureInfo.InvariantCulture,
            $"From {service} at {at:yyyy-MM-dd HH:mm} UTC: {tries:N0} tries by players who share anonymous play statistics. A level is judged against the running median of its 21 nearest levels once it has 20 tries.");
        text.AppendLine();

        var off = root.GetProperty("offCurve").EnumerateArray().ToArray();
        text.AppendLine("## Levels off the difficulty curve");
        text.AppendLine();
        if (off.Length == 0) text.AppendLine("None.");
        else
        {
            text.AppendLine("| Level | Figure | Level's | Curve's | Why |");
            text.AppendLine("|---:|---|---:|---:|---|");
            foreach (var o in off)
            {
                // Decides the unit of both value cells in the row: "win rate" is shown as a
                // percentage, any other figure as seconds.
                var isRate = o.GetProperty("figure").GetString() == "win rate";
                text.AppendLine(CultureInfo.InvariantCulture,
                    $"| {o.GetProperty("level").GetInt32()} | {o.GetProperty("figure").GetString()} | {Figure(o.GetProperty("value"), isRate)} | {Figure(o.GetProperty("curve"), isRate)} | {o.GetProperty("reason").GetString()} |");
            }
        }
        text.AppendLine();

        text.AppendLine("## Every level");
        text.AppendLine();
        text.AppendLine("| Level | Players | Tries | Win rate | Curve | Median win | Curve | Misses / try | Hints / try | Stopped here |");
        text.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        // The three string pieces form a single row, whose ten cells must stay in step with the
        // header above.
        foreach (var l in root.GetProperty("levels").EnumerateArray())
            text.AppendLine(CultureInfo.InvariantCulture,
                $"| {l.GetProperty("level").GetInt32()} | {l.GetProperty("players").GetInt64()} | {l.GetProperty("tries").GetInt64()} " +
                $"| {Percent(l.GetProperty("winRate"))} | {Percent(l.GetProperty("curveWinRate"))} " +
                $"| {Seconds(l.GetProperty("medianWinSeconds"))} | {Seconds(l.GetProperty("curveSeconds"))} " +
                $"| {Number(l.GetProperty("missesPerTry"))} | {Number(l.GetProperty("hintsPerTry"))} | {Percent(l.GetProperty("stoppedShare"))} |");
        return text.ToString();
    }

    private static string Figure(JsonElement value, bool isRate) => isRate ? Percent(value) : Seconds(value);

    /// <summary>
    /// Takes a share from 0 to 1: 0.4567 becomes "45.7 %".
    /// </summary>
    private static string Percent(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number ? (value.GetDouble() * 100).ToString("0.0", CultureInfo.InvariantCulture) + " %" : "";

    /// <summary>
    /// Shows a decimal only when it is needed: 12 gives "12 s" and 12.34 gives "12.3 s".
    /// </summary>
    private static string Seconds(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number ? value.GetDouble().ToString("0.#", CultureInfo.InvariantCulture) + " s" : "";

    /// <summary>
    /// Keeps two decimals, so 0.5 becomes "0.50".
    /// </summary>
    private static string Number(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number ? value.GetDouble().ToString("0.00", CultureInfo.InvariantCulture) : "";
}
