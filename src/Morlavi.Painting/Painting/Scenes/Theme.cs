using Morlavi.Authoring.Painting.Props;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Scenes;

public enum SceneKind { Outdoor, Indoor, Underwater }

/// <summary>What stands along an outdoor scene's horizon.</summary>
public enum Far { Hills, Mountains, Skyline, Dunes, Sea, Forest, Jungle }

public enum GroundKind { Grass, Sand, Snow, Paving, Desert, Field, Dirt, Metal }

/// <summary>
/// One kind of place: how its backdrop is laid out and which props furnish it. Outdoor scenes have
/// a sky, a horizon and ground (and may have a road, a pond or the sea); indoor ones are a furnished
/// room of their own (<see cref="Rooms.RoomPlans"/>); the seabed has open water over sand.
/// </summary>
public sealed record Theme(string Name, SceneKind Scene, IReadOnlyList<PropDesign> Props)
{
    public Far Far { get; init; } = Far.Hills;
    public GroundKind Ground { get; init; } = GroundKind.Grass;
    public bool Road { get; init; }
    public bool Pond { get; init; }
    public bool Rails { get; init; }

    /// <summary>Indoor wall colours, one per palette; outdoor scenes shift their ground and sky instead.</summary>
    public SKColor[] Walls { get; init; } = [new(0xF3, 0xE3, 0xC3), new(0xCF, 0xE3, 0xE8), new(0xE8, 0xD0, 0xDC)];

    public SKColor Floor { get; init; } = new(0xB0, 0x7A, 0x4E);

    /// <summary>The seasons and weathers that make sense here (no snow in the jungle).</summary>
    public Season[] Seasons { get; init; } = Enum.GetValues<Season>();
    public Weather[] Weathers { get; init; } = [Weather.Clear, Weather.Cloudy, Weather.Rain, Weather.Fog];

    /// <summary>Colours for the painter's own shapes.</summary>
    public SKColor[] Colours { get; init; } =
        [new(0xE5, 0x39, 0x35), new(0x1E, 0x88, 0xE5), new(0xFB, 0x8C, 0x00), new(0x43, 0xA0, 0x47), new(0x8E, 0x24, 0xAA), new(0xF4, 0xE4, 0xC1), new(0xFF, 0xCA, 0x28)];

    public override string ToString() => Name;
}
