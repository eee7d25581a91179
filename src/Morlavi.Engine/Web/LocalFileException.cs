namespace Morlavi.Engine.Web;

/// <summary>Marks a failure of the local file a download writes, so it is not taken for a network failure.</summary>
internal sealed class LocalFileException(Exception inner) : Exception(inner.Message, inner)
{
    public static async ValueTask Guard(ValueTask write)
    {
        try { await write.ConfigureAwait(false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new LocalFileException(e); }
    }

    public static async Task Guard(Task write)
    {
        try { await write.ConfigureAwait(false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new LocalFileException(e); }
    }
}
