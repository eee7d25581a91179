using Morlavi.Service.Ads;
using Morlavi.Service.Content;
using Morlavi.Service.Diagnostics;
using Morlavi.Service.Fixes;
using Morlavi.Service.Health;
using Morlavi.Service.Pages;
using Morlavi.Service.Reports;
using Morlavi.Service.Storage;
using Morlavi.Service.Updates;
using Morlavi.Service.Uploads;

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
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // Lets a pack's body go to the socket in large sends while bounding what one slow client can hold.
            kestrel.Limits.MaxResponseBufferSize = 2 * 1024 * 1024;
        });
        builder.Logging.ClearProviders();
        if (options.ConfigureLogging is { } configureLogging)
            configureLogging(builder.Logging);
        else
            builder.Logging.AddJsonConsole(json =>
            {
                json.UseUtcTimestamp = true;
                json.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
            });

        if (!options.HandleProcessSignals) builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();

        var content = new ContentFolder(options.ContentRoot);
        builder.Services.AddSingleton(content);
        builder.Services.AddSingleton(new ServiceDatabase(options.DataFolder));
        builder.Services.AddSingleton<ReleaseStore>();
        builder.Services.AddSingleton<ContentChangeStore>();
        builder.Services.AddSingleton<ReportStore>();
        builder.Services.AddSingleton<FixArchiveBuilder>();
        builder.Services.AddSingleton(AdCatalog.Default);
        builder.Services.AddSingleton(services => UploadsFiles.For(content, services.GetRequiredService<ILoggerFactory>().CreateLogger("Morlavi.Service.Uploads")));
        builder.Services.AddSingleton(new UploadedFileCache());
        builder.Services.ConfigureHttpJsonOptions(json =>
            json.SerializerOptions.TypeInfoResolverChain.Insert(0, ServiceJsonContext.Default));

        var app = builder.Build();
        app.UseMiddleware<RequestLogMiddleware>();
        app.UseRouting();

        app.MapUploadsApi();
        app.MapUpdateApi();
        app.MapFixArchiveApi();
        app.MapReportApi();
        app.MapAdsApi();
        app.MapHealthApi();
        app.MapPagesApi();
        return app;
    }
}
