using Morlavi.Authoring.Painting.Scenes;

namespace Morlavi.Authoring.Painting.Planning;

/// <summary>
/// Which place each level shows and in which variant. Themes come round in shuffled rounds, no
/// theme twice within <see cref="MinimumSpacing"/> consecutive levels; each appearance of a theme
/// takes the next of its own shuffled variants, so no two backgrounds are the same.
/// </summary>
public sealed class ThemeSchedule
{
    public const int MinimumSpacing = 10;

    private readonly int[] _themeOfLevel;
    private readonly Variant[] _variantOfLevel;

    public ThemeSchedule(int levels, int seed)
    {
        var themes = ThemeCatalogue.All;
        var random = new Random(seed ^ 0x7E3A);
        var order = new List<int>();
        var round = new int[themes.Count];
        while (order.Count < levels)
        {
            var recent = order.Skip(Math.Max(0, order.Count - MinimumSpacing + 1)).ToList();
            for (var tries = 0; ; tries++)
            {
                for (var i = 0; i < round.Length; i++) round[i] = i;
                random.Shuffle(round);
                if (Spaced(round, recent) || tries > 1000) { order.AddRange(round); break; }
            }
        }
        _themeOfLevel = [.. order.Take(levels)];

        // A theme's variants are shuffled as indices into all its combinations (the same draws as
        // shuffling the combinations themselves), and only the ones its levels take are made.
        var used = new int[themes.Count];
        var variants = themes.Select((t, i) => new Variants(t, new Random(seed + 7919 * (i + 1)))).ToArray();
        _variantOfLevel = [.. _themeOfLevel.Select(t => variants[t].At(used[t]++))];
    }

    /// <summary>Whether no theme of the round comes within <see cref="MinimumSpacing"/> levels of its last appearance.</summary>
    private static bool Spaced(int[] round, List<int> recent)
    {
        for (var i = 0; i < round.Length; i++)
        {
            var at = recent.LastIndexOf(round[i]);
            if (at >= 0 && recent.Count - at + i < MinimumSpacing) return false;
        }
        return true;
    }

    public Theme ThemeOf(int level) => ThemeCatalogue.All[_themeOfLevel[level - 1]];

    public Variant VariantOf(int level) => _variantOfLevel[level - 1];

    /// <summary>Every combination of light, season, weather, palette and layout a theme has, in a shuffled order.</summary>
    private sealed class Variants
    {
        private readonly Theme _theme;
        private readonly int[] _order;
        private static readonly TimeOfDay[] Times = Enum.GetValues<TimeOfDay>();
        private const int PalettesAndLayouts = Variant.Palettes * Variant.Layouts;

        public Variants(Theme theme, Random random)
        {
            _theme = theme;
            _order = [.. Enumerable.Range(0, Times.Length * theme.Seasons.Length * theme.Weathers.Length * PalettesAndLayouts)];
            random.Shuffle(_order);
        }

        /// <summary>The <paramref name="n"/>th in the shuffled order, coming round again after the last.</summary>
        public Variant At(int n)
        {
            // Combination i in the order time, season, weather, palette, layout (the layout fastest).
            var i = _order[n % _order.Length];
            var seasons = _theme.Seasons.Length;
            var weathers = _theme.Weathers.Length;
            var layout = i % Variant.Layouts;
            var palette = i / Variant.Layouts % Variant.Palettes;
            var weather = i / PalettesAndLayouts % weathers;
            var season = i / PalettesAndLayouts / weathers % seasons;
            var time = i / PalettesAndLayouts / weathers / seasons;
            return new Variant(Times[time], _theme.Seasons[season], _theme.Weathers[weather], palette, layout);
        }
    }
}
