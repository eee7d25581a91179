namespace Morlavi.Service.OperatorConsole;

/// <summary>
/// The level chart: three charts across the 400 levels (win rate, median time of a win, hints per
/// try), each with its difficulty curve, and the levels far off the curve. The page's script draws
/// them from the figures at <see cref="ConsoleRoutes.LevelData"/>.
/// </summary>
internal static class LevelsPage
{
    public const string Body = $"""
        <p id="level-summary" class="summary">Loading the figures…</p>
        <section class="chart"><h2>Win rate</h2><div class="plot"><canvas id="chart-win-rate" data-source="{ConsoleRoutes.LevelData}"></canvas></div></section>
        <section class="chart"><h2>Median time of a win (seconds)</h2><div class="plot"><canvas id="chart-median-time"></canvas></div></section>
        <section class="chart"><h2>Hints per try</h2><div class="plot"><canvas id="chart-hints"></canvas></div></section>
        <section><h2>Levels off the curve</h2>
        <table id="off-curve"><thead><tr><th>Level</th><th>Figure</th><th>Level's</th><th>Curve's</th><th>Why</th></tr></thead><tbody></tbody></table>
        </section>
        <section><h2>Every level</h2>
        <table id="level-table"><thead><tr><th>Level</th><th>Players</th><th>Tries</th><th>Win rate</th><th>Median time</th><th>Misses / try</th><th>Hints / try</th><th>Stopped here</th></tr></thead><tbody></tbody></table>
        </section>
        """;
}
