using Microsoft.Extensions.FileProviders;
using Morlavi.Service.Content;

namespace Morlavi.Service.Uploads;

/// <summary>The uploads folder as a file provider; empty when the folder does not exist.</summary>
internal sealed class UploadsFiles(IFileProvider files)
{
    public IFileProvider Files { get; } = files;

    public static UploadsFiles For(ContentFolder content, ILogger logger)
    {
        if (Directory.Exists(content.Uploads)) return new UploadsFiles(new PhysicalFileProvider(content.Uploads));
        logger.LogWarning("No uploads folder at {UploadsFolder}; level files will answer 404", content.Uploads);
        return new UploadsFiles(new NullFileProvider());
    }
}
