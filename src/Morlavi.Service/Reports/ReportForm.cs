using Microsoft.Extensions.Primitives;

namespace Morlavi.Service.Reports;

/// <summary>The fields of the report form. The first five are what the player typed and must not be blank.</summary>
internal static class ReportForm
{
    public const string Name = "name";
    public const string Email = "email";
    public const string ErrorType = "errorType";
    public const string Level = "level";
    public const string Message = "message";
    public const string DeviceInfo = "deviceInfo";
    public const string Resolution = "resolution";
    public const string Source = "source";
    public const string GameId = "gameID";

    /// <summary>Optional (older games send none): the game's random name for this report, 16 to 64 letters, digits, '-' or '_'.</summary>
    public const string ReportId = "reportId";

    /// <summary>Room for the longest message the game takes (10,000 characters) even when every character is a three-byte letter, escaped.</summary>
    public const int MaxBytes = 128 * 1024;

    public static readonly string[] PlayerFields = [Name, Email, ErrorType, Level, Message];

    public static readonly string[] AllFields = [.. PlayerFields, DeviceInfo, Resolution, Source, GameId];

    /// <summary>A report when every field is there exactly once and the player's fields are filled in.</summary>
    public static ErrorReport? Read(IReadOnlyDictionary<string, StringValues> form)
    {
        foreach (var field in AllFields)
        {
            if (!form.TryGetValue(field, out var values) || values.Count != 1) return null;
        }
        foreach (var field in PlayerFields)
        {
            if (string.IsNullOrWhiteSpace(form[field])) return null;
        }

        string? reportId = null;
        if (form.TryGetValue(ReportId, out var ids))
        {
            if (ids.Count != 1 || !IsReportId(ids.ToString())) return null;
            reportId = ids.ToString();
        }

        string Value(string field) => form[field].ToString();
        return new ErrorReport(Value(Name), Value(Email), Value(ErrorType), Value(Level), Value(Message),
            Value(DeviceInfo), Value(Resolution), Value(Source), Value(GameId)) { ReportId = reportId };
    }

    private static bool IsReportId(string id) =>
        id.Length is >= 16 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
