using System.Text.Json;

namespace Morlavi.Game.Shell;

/// <summary>Serializer settings made read-only where they are declared, so a class-wide one can never change.</summary>
internal static class FrozenJson
{
    public static JsonSerializerOptions Frozen(this JsonSerializerOptions options)
    {
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
