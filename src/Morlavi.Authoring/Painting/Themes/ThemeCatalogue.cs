namespace Morlavi.Authoring.Painting.Themes;

/// <summary>All themes, in the order levels cycle through them.</summary>
public static class ThemeCatalogue
{
    public static IReadOnlyList<Theme> All { get; } =
    [
        new GardenTheme(), new SeasideTheme(), new StreetTheme(), new KitchenTheme(),
        new SpaceTheme(), new ForestTheme(), new ToyShelfTheme(), new AquariumTheme(),
    ];

    public static Theme ForLevel(int level) => All[(level - 1) % All.Count];
}
