using System.Text.Json;

namespace Morlavi.Game.Shell;

/// <summary>
/// Serializer settings made read-only where they are declared, so a class-wide one can never change.
/// They must name their metadata (a source-generated context): none is filled in by reflection, which
/// a Native AOT build cannot run.
/// </summary>
internal static class FrozenJson
{
    public static JsonSerializerOptions Frozen(this JsonSerializerOptions options)
    {
        options.MakeReadOnly();
        return options;
    }
}
