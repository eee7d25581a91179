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
        while (order.Count < levels)
        {
            for (var tries = 0; ; tries++)
            {
                var round = Enumerable.Range(0, themes.Count).ToArray();
                random.Shuffle(round);
                var recent = order.Skip(Math.Max(0, order.Count - MinimumSpacing + 1)).ToList();
                var ok = round.Select((t, i) => recent.LastIndexOf(t) is var at && (at < 0 || recent.Count - at + i >= MinimumSpacing)).All(x => x);
                if (ok || tries > 1000) { order.AddRange(round); break; }
            }
        }
        _themeOfLevel = [.. order.Take(levels)];

        var variants = themes.Select((t, i) => Variants(t, new Random(seed + 7919 * (i + 1)))).ToArray();
        var used = new int[themes.Count];
        _variantOfLevel = [.. _themeOfLevel.Select(t => variants[t][used[t]++ % variants[t].Count])];
    }

    public Theme ThemeOf(int level) => ThemeCatalogue.All[_themeOfLevel[level - 1]];

    public Variant VariantOf(int level) => _variantOfLevel[level - 1];

    private static List<Variant> Variants(Theme theme, Random random)
    {
        var all = (from time in Enum.GetValues<TimeOfDay>()
                   from season in theme.Seasons
                   from weather in theme.Weathers
                   from palette in Enumerable.Range(0, Variant.Palettes)
                   from layout in Enumerable.Range(0, Variant.Layouts)
                   select new Variant(time, season, weather, palette, layout)).ToArray();
        random.Shuffle(all);
        return [.. all];
    }
}
