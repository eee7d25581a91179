using System.Text.Json;
using System.Text.Json.Serialization;
using Morlavi.Service.Ads;
using Morlavi.Service.Health;
using Morlavi.Service.Updates;

namespace Morlavi.Service.Hosting;

/// <summary>Compile-time JSON metadata for every reply body, so serialising needs no reflection.</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(ChangeDetails))]
[JsonSerializable(typeof(RewardedCreative))]
[JsonSerializable(typeof(HealthApi.HealthStatus))]
[JsonSerializable(typeof(HealthApi.LiveStatus))]
internal sealed partial class ServiceJsonContext : JsonSerializerContext;
