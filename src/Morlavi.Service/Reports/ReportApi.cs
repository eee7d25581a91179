using System.Buffers;
using System.Text;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;

namespace Morlavi.Service.Reports;

/// <summary>contact/reportError: "1" when the report was stored, "0" otherwise.</summary>
internal static class ReportApi
{
    private const string Stored = "1";
    private const string NotStored = "0";

    public static RouteGroupBuilder MapReportApi(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup("/contact");
        group.MapPost("/reportError", ReportError).RequireRateLimiting(ReportLimit.Policy);
        return group;
    }

    private static async Task<ContentHttpResult> ReportError(HttpRequest request, ReportStore reports, CancellationToken cancellationToken)
    {
        if (!IsUrlEncodedForm(request)) return Answer(NotStored, StatusCodes.Status415UnsupportedMediaType);
        // Refuse a declared oversize body before reading any of it.
        if (request.ContentLength > ReportForm.MaxBytes) return Answer(NotStored, StatusCodes.Status413PayloadTooLarge);

        var body = await ReadAtMostAsync(request.Body, ReportForm.MaxBytes, cancellationToken);
        if (body is null) return Answer(NotStored, StatusCodes.Status413PayloadTooLarge);

        Dictionary<string, Microsoft.Extensions.Primitives.StringValues> form;
        try
        {
            form = new FormReader(Encoding.UTF8.GetString(body)).ReadForm();
        }
        catch (InvalidDataException)
        {
            return Answer(NotStored, StatusCodes.Status400BadRequest);
        }

        if (ReportForm.Read(form) is not { } report) return Answer(NotStored, StatusCodes.Status400BadRequest);
        await reports.AddAsync(report, cancellationToken);
        return Answer(Stored, StatusCodes.Status200OK);
    }

    /// <summary>
    /// The media type parsed as a whole: "application/x-www-form-urlencodedXYZ" is another type, while
    /// parameters such as a charset may follow. The body is read as UTF-8 (the game's encoding), so a
    /// form that declares another charset is refused rather than misread.
    /// </summary>
    private static bool IsUrlEncodedForm(HttpRequest request) =>
        MediaTypeHeaderValue.TryParse(request.ContentType, out var type) &&
        type.MediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase) &&
        HeaderUtilities.RemoveQuotes(type.Charset) is var charset &&
        (charset.Length == 0 || charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase));

    /// <summary>The whole body, or null when it is longer than the limit (a chunked body declares no length).</summary>
    private static async Task<byte[]?> ReadAtMostAsync(Stream body, int limit, CancellationToken cancellationToken)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(limit + 1);
        try
        {
            var length = 0;
            int read;
            while ((read = await body.ReadAsync(buffer.AsMemory(length, limit + 1 - length), cancellationToken)) > 0)
            {
                length += read;
                if (length > limit) return null;
            }
            return buffer.AsSpan(0, length).ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static ContentHttpResult Answer(string body, int status) =>
        TypedResults.Text(body, "text/plain", Encoding.UTF8, status);
}
