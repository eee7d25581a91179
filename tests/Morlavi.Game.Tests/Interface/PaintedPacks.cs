using Morlavi.Game.Daily;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Interface;

/// <summary>
/// Today's daily pack and the first pack of levels past 400, painted once by a real web service
/// for all the interface check's cases, on the first case that asks (painting a pack of 100 levels
/// takes seconds). Each case copies them into its own data folder.
/// </summary>
public sealed class PaintedPacks : IAsyncLifetime
{
    private readonly Lazy<Task<(byte[] Daily, byte[] Extra)>> _packs;
    private OperatedService? _service;

    public PaintedPacks() => _packs = new(FetchAsync);

    public byte[] Daily => _packs.Value.GetAwaiter().GetResult().Daily;

    public byte[] Extra => _packs.Value.GetAwaiter().GetResult().Extra;

    private async Task<(byte[], byte[])> FetchAsync()
    {
        _service = await OperatedService.StartAsync();
        using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(5) };
        var daily = await http.GetByteArrayAsync(_service.BaseAddress + "daily/" + DailyPuzzle.DateText(DailyStore.Today));
        var extra = await http.GetByteArrayAsync(_service.BaseAddress + "extra/level_4.zip");
        return (daily, extra);
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (_service is not null) await _service.DisposeAsync();
    }
}
