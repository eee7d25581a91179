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
        output.WriteLine($"    device {report.DeviceInfo}");
    }
}
