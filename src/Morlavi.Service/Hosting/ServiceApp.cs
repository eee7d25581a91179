using Morlavi.Service.Ads;
using Morlavi.Service.Content;
using Morlavi.Service.Daily;
using Morlavi.Service.Extra;
using Morlavi.Service.Diagnostics;
using Morlavi.Service.Fixes;
using Morlavi.Service.Health;
using Morlavi.Service.OperatorConsole;
using Morlavi.Service.Pages;
using Morlavi.Service.Reports;
using Morlavi.Service.Statistics;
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

        // One configuration: what the options were read from is what the logging and the host read too.
        if (options.Settings is { } settings) builder.Configuration.AddConfiguration(settings);
        builder.WebHost.UseUrls(options.Url);
        // Room for a burst of new connections (a proxy opening many at once) to wait for their accept
        // instead of being dropped and retried by the client a second later. The system caps it (somaxconn).
        builder.WebHost.UseSockets(sockets => sockets.Backlog = 4096);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // Lets a pack's body go to the socket in large sends while bounding what one slow client can hold.
            kestrel.Limits.MaxResponseBufferSize = 2 * 1024 * 1024;
            RequestLimits.Apply(kestrel.Limits, options);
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
        builder.Services.AddSingleton(new PaintedFolder(string.IsNullOrWhiteSpace(options.PaintedRoot) ? content.Root : options.PaintedRoot));
        builder.Services.AddSingleton(options);
        // Made by a factory so that the container disposes it (closing the pool) when the service stops.
        builder.Services.AddSingleton(_ => ServiceDatabase.Create(options.Database, options.DataFolder));
        builder.Services.AddSingleton<ReleaseStore>();
        builder.Services.AddSingleton<ContentChangeStore>();
        builder.Services.AddSingleton<UpdateCheckQuery>();
        builder.Services.AddSingleton(services => new UpdateCheckCache(services.GetRequiredService<UpdateCheckQuery>(),
            services.GetRequiredService<ServiceDatabase>()) { MaxAge = options.UpdateCheckMaxAge });
        builder.Services.AddHostedService<ChangeFollower>();
        builder.Services.AddSingleton<ReportStore>();
        builder.Services.AddSingleton(services => new FixArchiveCache(content, services.GetRequiredService<ILoggerFactory>()));
        builder.Services.AddSingleton(AdCatalog.Default);
        builder.Services.AddSingleton(services => new UploadsFiles(content, services.GetRequiredService<ILoggerFactory>().CreateLogger("Morlavi.Service.Uploads")));
        builder.Services.AddSingleton(new HealthApi.Instance(options.InstanceName));
        builder.Services.AddSingleton<Readiness>();
        builder.Services.AddHostedService<Draining>();
        builder.Services.AddSingleton(services => new LogThrottle(services.GetRequiredService<ILoggerFactory>(), options.LogRepeatInterval));
        builder.Services.AddReportLimit(options);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<PlayStatisticsStore>();
        builder.Services.AddOperatorConsole();
        builder.Services.AddSingleton(new UploadedFileCache());
        builder.Services.AddDailyPuzzle();
        builder.Services.AddExtraPacks();
        // A request that fails inside the service answers a problem document (RFC 9457), never a stack trace.
        builder.Services.AddProblemDetails();
        builder.Services.ConfigureHttpJsonOptions(json =>
            json.SerializerOptions.TypeInfoResolverChain.Insert(0, ServiceJsonContext.Default));

        var app = builder.Build();
        // Migrates the schema now, so that a database that cannot be reached stops the start rather than the first request.
        app.Services.GetRequiredService<ServiceDatabase>();
        ConsoleKeys.EnsureFirstKey(app.Services);
        _ = app.Services.GetRequiredService<UploadsFiles>().Find("data/" + ContentFolder.SpotDataName);

        app.Use(Draining.CloseConnectionsWhileDraining(app.Services.GetRequiredService<Readiness>()));
        app.UseClientAddress(options);
        app.UseConsoleTransport(options);
        app.UseMiddleware<RequestLogMiddleware>();
        // Inside the request log, so the log records the 500 the client receives.
        app.UseExceptionHandler();
        app.UseMiddleware<ClientErrorMiddleware>();
        app.UseMiddleware<DatabaseUnavailableMiddleware>();
        app.UseRouting();
        app.UseAuthentication();
        app.UseAuthorization();
        app.UseRateLimiter();

        app.MapUploadsApi();
        app.MapUpdateApi();
        app.MapFixArchiveApi();
        app.MapReportApi();
        app.MapAdsApi();
        app.MapHealthApi();
        app.MapPagesApi();
        app.MapStatisticsApi();
        app.MapConsoleApi();
        app.MapDailyApi();
        app.MapExtraPackApi();
        return app;
    }
}
