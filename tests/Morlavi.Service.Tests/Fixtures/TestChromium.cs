using Microsoft.Playwright;

namespace Morlavi.Service.Tests.Fixtures;

/// <summary>
/// The machine's own chromium (Debian's package, or the one MORLAVI_CHROMIUM names) driven by
/// Playwright, one browser for the test collection; each test opens a context of its own, with no
/// cookies. Playwright never downloads a browser here: it is pointed at the installed one.
/// </summary>
public sealed class TestChromium : IAsyncLifetime
{
    public const string Missing = "chromium not found; install it with: apt-get install chromium (or name it in MORLAVI_CHROMIUM)";

    private IPlaywright? playwright;

    public IBrowser? Browser { get; private set; }

    /// <summary>Why browser tests cannot run here; null when they can.</summary>
    public string? Unavailable { get; private set; }

    public async Task InitializeAsync()
    {
        if (Find() is not { } executable)
        {
            Unavailable = Missing;
            return;
        }
        playwright = await Playwright.CreateAsync();
        Browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = executable,
            Headless = true,
            // The machine has no outside network: chromium's own background traffic only fails and slows its start.
            Args = ["--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
                "--disable-component-update", "--disable-sync"],
        });
    }

    public async Task DisposeAsync()
    {
        if (Browser is not null) await Browser.DisposeAsync();
        playwright?.Dispose();
    }

    /// <summary>A fresh browser context (no cookies) for one test.</summary>
    public async Task<IBrowserContext> NewContextAsync(Uri baseAddress)
    {
        Skip.If(Unavailable is not null, Unavailable);
        return await Browser!.NewContextAsync(new BrowserNewContextOptions
        {
            BaseURL = baseAddress.ToString(),
            ViewportSize = new ViewportSize { Width = 1280, Height = 900 },
        });
    }

    private static string? Find()
    {
        if (Environment.GetEnvironmentVariable("MORLAVI_CHROMIUM") is { Length: > 0 } named) return File.Exists(named) ? named : null;
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries);
        return new[] { "chromium", "chromium-browser" }
            .SelectMany(name => path.Select(folder => Path.Combine(folder, name)))
            .FirstOrDefault(File.Exists);
    }
}

[CollectionDefinition(Name)]
public sealed class ChromiumCollection : ICollectionFixture<TestChromium>
{
    public const string Name = "chromium";
}
