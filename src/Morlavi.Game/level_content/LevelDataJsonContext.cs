using System.Text.Json.Serialization;
using Morlavi.Game.Gameplay;

namespace Morlavi.Game.LevelContent;

/// <summary>
/// Compile-time JSON metadata for the two level data files, so the start-up check reads them
/// without building that metadata by reflection the first time (most of its cost on a cold start).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(JsonHelper.Wrapper<Code>))]
[JsonSerializable(typeof(JsonHelper.Wrapper<LevelSpot>))]
internal sealed partial class LevelDataJsonContext : JsonSerializerContext;
