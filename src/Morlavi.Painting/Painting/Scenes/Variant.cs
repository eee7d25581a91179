namespace Morlavi.Authoring.Painting.Scenes;

public enum TimeOfDay { Morning, Noon, Evening, Night }

public enum Season { Spring, Summer, Autumn, Winter }

public enum Weather { Clear, Cloudy, Rain, Snow, Fog }

/// <summary>How one appearance of a theme differs from its others: light, season, weather, colours and layout.</summary>
public sealed record Variant(TimeOfDay Time, Season Season, Weather Weather, int Palette, int Layout)
{
    public const int Palettes = 3;
    public const int Layouts = 3;

    public override string ToString() =>
        $"{Time.ToString().ToLowerInvariant()}, {Season.ToString().ToLowerInvariant()}, {Weather.ToString().ToLowerInvariant()}, palette {Palette + 1}, layout {Layout + 1}";
}
