using System.Globalization;

namespace Morlavi.Service.Hosting;

/// <summary>
/// Reads the Service section of the settings (appsettings.json, MORLAVI_Service__* variables) into
/// options; a command-line value, when given, wins over its setting.
/// </summary>
internal static class ServiceSettings
{
    /// <summary>The program run on its own drains for this long on SIGTERM; long enough for a proxy's busy connections to turn over.</summary>
    public const int DefaultDrainSeconds = 2;

    public static ServiceOptions Read(IConfiguration settings,
        string? contentRoot = null, string? dataFolder = null, string? database = null, string? url = null)
    {
        var service = settings.GetSection("Service");
        var defaults = new ServiceOptions { ContentRoot = "", DataFolder = "" };
        return new ServiceOptions
        {
            ContentRoot = Pick(contentRoot, service["ContentRoot"]) ?? DefaultFolders.ContentRoot(),
            DataFolder = Pick(dataFolder, service["DataFolder"]) ?? DefaultFolders.DataFolder(),
            PaintedRoot = Pick(service["PaintedRoot"]),
            Database = Pick(database, service["Database"]),
            Url = Pick(url, service["Url"]) ?? "http://127.0.0.1:5080",
            TrustedProxies = TrustedProxies(service),
            ReportsPerWindow = Number(service, "ReportLimit:PermitLimit") ?? defaults.ReportsPerWindow,
            ReportWindow = Number(service, "ReportLimit:WindowSeconds") is { } seconds ? TimeSpan.FromSeconds(seconds) : defaults.ReportWindow,
            InstanceName = Pick(service["InstanceName"]),
            RequestLogSampleEvery = Number(service, "RequestLog:SampleEvery") ?? defaults.RequestLogSampleEvery,
            DrainDelay = TimeSpan.FromSeconds(Number(service, "DrainSeconds") ?? DefaultDrainSeconds),
            Settings = settings,
        };
    }

    /// <summary>Service:BehindProxy true trusts Service:TrustedProxies (comma-separated), loopback when that is empty.</summary>
    private static IReadOnlyList<string> TrustedProxies(IConfiguration service)
    {
        // A missing or unparsable value, such as "1", counts as false, and the empty list makes
        // UseClientAddress add no middleware.
        if (!bool.TryParse(service["BehindProxy"], out var behindProxy) || !behindProxy) return [];
        var named = (service["TrustedProxies"] ?? "").Split([',', ';', ' '], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return named.Length > 0 ? named : ServiceOptions.LoopbackProxies;
    }

    private static int? Number(IConfiguration service, string key)
    {
        if (service[key] is not { Length: > 0 } text) return null;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new OperatorInputException($"Service:{key} must be a whole number, not '{text}'.");
    }

    /// <summary>
    /// Blank text counts as unset, so an empty argument falls through to the setting.
    /// </summary>
    private static string? Pick(params string?[] values) => values.FirstOrDefault(value => !string.IsNullOrWhiteSpace(value));
}
