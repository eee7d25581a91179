/*
 * Checks what the analytics component writes to its file in the data folder, which holds one JSON
 * object per line. A test sets Config.isFirstTime, touches the component so that it exists, awaits
 * WhenReady, and only then makes the calls it wants recorded. Lines reads the result back, so it
 * has to be awaited after the last call.
 */
using System.Text.Json;
using Morlavi.Game.HintsServices.Analytics;
using Morlavi.Game.Shell;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Services;

public class AnalyticsTests : GameTestBase
{
    private string AnalyticsFile => Path.Combine(DataFolder, AnalyticsRecorder.AnalyticsFileName);

    /// <summary>The check runs on a worker; once it has posted its result, one frame makes the component ready.</summary>
    private async Task WhenReady()
    {
        await AnalyticsInit.Instance.DependencyCheck;
        Host.Step();
        Assert.True(AnalyticsInit.Instance.IsReady);
    }

    private async Task<List<JsonElement>> Lines()
    {
        // Recorded lines may still be waiting to be written, so the recorder is flushed before the
        // file is read. With no file yet the result is an empty list.
        if (AnalyticsInit.Instance.Recorder is { } recorder) await recorder.FlushAsync();
        return File.Exists(AnalyticsFile)
            ? File.ReadAllLines(AnalyticsFile).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("data")).ToList()
            : [];
    }

    [Fact]
    public async Task Calls_before_readiness_are_dropped_and_later_ones_are_recorded_with_the_device_identifier()
    {
        Config.isFirstTime = true;
        AnalyticsInit.SetScreen(AnalyticsScreen.GAME_PLAY); // creates the component; this call is dropped
        Assert.False(AnalyticsInit.Instance.IsReady);

        await WhenReady();
        AnalyticsInit.SetScreen(AnalyticsScreen.GAME_PLAY);
        AnalyticsInit.LogEvent("Level Up", "level_up", "7");

        var lines = await Lines();
        Assert.Equal(Runtime.Device.DeviceId, lines.First(l => l.GetProperty("type").GetString() == "user_id").GetProperty("value").GetString());
        var screens = lines.Where(l => l.GetProperty("type").GetString() == "screen").ToList();
        // SetScreen ran twice but left one line: the call made before readiness is neither written
        // nor replayed later.
        var screen = Assert.Single(screens);
        Assert.Equal("Game Play", screen.GetProperty("screen_class").GetString());
        Assert.Contains(lines, l => l.GetProperty("type").GetString() == "event" && l.GetProperty("parameters").GetProperty("level_up").GetString() == "7");
        // These four go with isFirstTime being true; the test below expects none when it is false.
        Assert.Equal(4, lines.Count(l => l.GetProperty("type").GetString() == "user_property"));
    }

    [Fact]
    public async Task Later_launches_do_not_set_the_device_properties_again()
    {
        Config.isFirstTime = false;
        // The read alone creates the component, after the flag is set.
        _ = AnalyticsInit.Instance;
        await WhenReady();

        Assert.DoesNotContain(await Lines(), l => l.GetProperty("type").GetString() == "user_property");
    }
}
