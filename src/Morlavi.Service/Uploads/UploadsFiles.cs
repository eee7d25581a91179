using Microsoft.Extensions.FileProviders;
using Morlavi.Service.Content;

namespace Morlavi.Service.Uploads;

/// <summary>
/// The uploads folder as a file provider; empty while the folder does not exist. A shared content folder
/// mounted after the service started is picked up on the next request.
/// </summary>
internal sealed class UploadsFiles(ContentFolder content, ILogger logger)
{
    private static readonly NullFileProvider Nothing = new();
    private PhysicalFileProvider? files;
    private bool warned;

    public IFileProvider Files => files ?? Attach();

    private IFileProvider Attach()
    {
        if (!Directory.Exists(content.Uploads))
        {
            if (!warned)
            {
                warned = true;
                logger.LogWarning("No uploads folder at {UploadsFolder}; level files will answer 404", content.Uploads);
            }
            return Nothing;
        }
        var provider = new PhysicalFileProvider(content.Uploads);
        if (Interlocked.CompareExchange(ref files, provider, null) is not null) provider.Dispose();
        return files;
    }
}
