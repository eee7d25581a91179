using System.Globalization;
using Morlavi.Service.Reports;

namespace Morlavi.Service.Operators;

/// <summary>How the reports command prints one report.</summary>
internal static class ReportListing
{
    public static void Write(TextWriter output, ErrorReport report)
    {
        var received = DateTimeOffset.FromUnixTimeSeconds(report.ReceivedAt).UtcDateTime
            .ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        output.WriteLine($"#{report.Id}  {received} UTC  level {report.Level}  [{report.ErrorType}]  {report.Name} <{report.Email}>");
        output.WriteLine($"    {report.Message.ReplaceLineEndings(Environment.NewLine + "    ")}");
        output.WriteLine($"    screen {report.Resolution}; source {report.Source}; game {report.GameId}");
        WriteDevice(output, report.DeviceInfo);
    }

    /// <summary>
    /// The game's device description, "name::value;;" after one another, one property a line; a
    /// description in another form is printed as it came.
    /// </summary>
    private static void WriteDevice(TextWriter output, string deviceInfo)
    {
        var properties = deviceInfo.Split(";;", StringSplitOptions.RemoveEmptyEntries);
        if (properties.Length == 0 || !properties.All(p => p.Contains("::", StringComparison.Ordinal)))
        {
            output.WriteLine($"    device {deviceInfo}");
            return;
        }
        output.WriteLine("    device");
        foreach (var property in properties)
        {
            var split = property.IndexOf("::", StringComparison.Ordinal);
            output.WriteLine($"      {property[..split]}: {property[(split + 2)..]}");
        }
    }
}
