using System.Buffers;
using System.Globalization;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Net.Http.Headers;

namespace Morlavi.Service.Statistics;

/// <summary>
/// stats/tries: the game's batches of finished tries, sent only by players who turned on "Share
/// anonymous play statistics". A batch is stored whole or refused whole: 400 for a wrong shape,
/// type or value (a date in the future among them), 413 for too large, 415 for another media type,
/// 429 with Retry-After for a flood from one install.
/// </summary>
internal static class StatisticsApi
{
    public static RouteGroupBuilder MapStatisticsApi(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup("/stats");
        group.MapPost("/tries", PostTries);
        return group;
    }

    private static async Task<JsonHttpResult<BatchAnswer>> PostTries(HttpContext context, PlayStatisticsStore store, TimeProvider clock,
        CancellationToken cancellationToken)
    {
        var request = context.Request;
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type) ||
            !type.MediaType.Equals("application/json", StringComparison.OrdinalIgnoreCase))
            return Refused(StatusCodes.Status415UnsupportedMediaType, "send the batch as application/json");
        if (request.ContentLength > StatisticsLimits.MaxBodyBytes)
            return Refused(StatusCodes.Status413PayloadTooLarge, $"a batch is at most {StatisticsLimits.MaxBodyBytes} bytes");

        var buffer = ArrayPool<byte>.Shared.Rent(StatisticsLimits.MaxBodyBytes + 1);
        try
        {
            var length = await ReadAtMostAsync(request.Body, buffer, cancellationToken);
            if (length > StatisticsLimits.MaxBodyBytes)
                return Refused(StatusCodes.Status413PayloadTooLarge, $"a batch is at most {StatisticsLimits.MaxBodyBytes} bytes");

            var (batch, refusal) = TryBatchReader.Read(buffer.AsSpan(0, length), clock.GetUtcNow());
            if (batch is null)
                return Refused(refusal!.TooLarge ? StatusCodes.Status413PayloadTooLarge : StatusCodes.Status400BadRequest, refusal.Reason);

            var result = await store.AddAsync(batch, cancellationToken);
            if (result.Outcome == PlayStatisticsStore.Outcome.Flood)
            {
                context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(result.RetryAfter.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                return Refused(StatusCodes.Status429TooManyRequests, "too many tries from this install; send them later");
            }
            return TypedResults.Json(new BatchAnswer(result.Stored, result.Duplicates), StatisticsJsonContext.Default.BatchAnswer);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Reads into <paramref name="buffer"/> until the body ends or one byte past the limit.</summary>
    private static async Task<int> ReadAtMostAsync(Stream body, byte[] buffer, CancellationToken cancellationToken)
    {
        var length = 0;
        int read;
        while (length < buffer.Length && (read = await body.ReadAsync(buffer.AsMemory(length), cancellationToken)) > 0)
            length += read;
        return length;
    }

    private static JsonHttpResult<BatchAnswer> Refused(int status, string why) =>
        TypedResults.Json(new BatchAnswer(0, 0, why), StatisticsJsonContext.Default.BatchAnswer, statusCode: status);
}
