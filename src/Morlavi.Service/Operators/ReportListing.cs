using System.Globalization;
using Morlavi.Service.Reports;

namespace Morlavi.Service.Operators;

/// <summary>How the reports command prints one report: a header line, the message on one line, the screen line, then the device.</summary>
internal static class ReportListing
{
    public static void Write(TextWriter output, ErrorReport report)
    {
        var received = DateTimeOffset.FromUnixTimeSeconds(report.ReceivedAt).UtcDateTime
            .ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        output.WriteLine($"#{report.Id}  {received} UTC  level {Shown(report.Level)}  [{Shown(report.ErrorType)}]  {Shown(report.Name)} <{Shown(report.Email)}>");
        output.WriteLine($"    {Shown(report.Message)}");
        output.WriteLine($"    screen {Shown(report.Resolution)}; source {Shown(report.Source)}; game {Shown(report.GameId)}");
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
            output.WriteLine($"    device {Shown(deviceInfo)}");
            return;
        }
        output.WriteLine("    device");
        foreach (var property in properties)
        {
            var split = property.IndexOf("::", StringComparison.Ordinal);
            output.WriteLine($"      {Shown(property[..split])}: {Shown(property[(split + 2)..])}");
        }
    }

    /// <summary>Every stored field comes from a player: one listing line each, with no control character reaching the terminal.</summary>
    private static string Shown(string text) => TerminalText.Escape(text);
}
