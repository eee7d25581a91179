using Microsoft.Extensions.FileProviders;
using Morlavi.Service.Ads;
using Morlavi.Service.Content;
using Morlavi.Service.Diagnostics;
using Morlavi.Service.Fixes;
using Morlavi.Service.Health;
using Morlavi.Service.Reports;
using Morlavi.Service.Storage;
using Morlavi.Service.Updates;

namespace Morlavi.Service.Hosting;

/// <summary>Composes the web application: services, middleware and the feature route groups.</summary>
internal static class ServiceApp
{
    public static WebApplication Build(ServiceOptions options, string[]? args = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = args ?? [],
            ApplicationName = typeof(ServiceApp).Assembly.GetName().Name,
            // appsettings.json sits beside the assembly, whatever the working directory is.
            ContentRootPath = AppContext.BaseDirectory,
        });

        builder.WebHost.UseUrls(options.Url);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.AddServerHeader = false);
        builder.Logging.ClearProviders();
        if (options.ConfigureLogging is { } configureLogging)
            configureLogging(builder.Logging);
        else
            builder.Logging.AddJsonConsole(json =>
            {
                json.UseUtcTimestamp = true;
                json.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
            });

        var content = new ContentFolder(options.ContentRoot);
        builder.Services.AddSingleton(content);
        builder.Services.AddSingleton(new ServiceDatabase(options.DataFolder));
        builder.Services.AddSingleton<ReleaseStore>();
        builder.Services.AddSingleton<ContentChangeStore>();
        builder.Services.AddSingleton<ReportStore>();
        builder.Services.AddSingleton<FixArchiveBuilder>();
        builder.Services.AddSingleton(AdCatalog.Default);
        builder.Services.ConfigureHttpJsonOptions(json =>
            json.SerializerOptions.TypeInfoResolverChain.Insert(0, ServiceJsonContext.Default));

        var app = builder.Build();
        app.UseMiddleware<RequestLogMiddleware>();
        app.UseStaticFiles(UploadsFiles(content, app.Logger));
        app.UseRouting();

        app.MapUpdateApi();
        app.MapFixArchiveApi();
        app.MapReportApi();
        app.MapAdsApi();
        app.MapHealthApi();
        return app;
    }

    private static StaticFileOptions UploadsFiles(ContentFolder content, ILogger logger)
    {
        IFileProvider files;
        if (Directory.Exists(content.Uploads))
        {
            // The physical provider refuses "..", rooted paths and dot files, so requests stay inside the folder.
            files = new PhysicalFileProvider(content.Uploads);
        }
        else
        {
            logger.LogWarning("No uploads folder at {UploadsFolder}; level files will answer 404", content.Uploads);
            files = new NullFileProvider();
        }

        return new StaticFileOptions
        {
            FileProvider = files,
            RequestPath = ContentFolder.UploadsRequestPath,
            ServeUnknownFileTypes = false,
        };
    }
}
