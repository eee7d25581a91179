/*
 * Pins the text that AnalyticsRecorder writes to its two files, character for character in the
 * data part. Each test opens a recorder on a temporary folder, sets the user id, flushes, and
 * reads the file only after the recorder is disposed. The time differs from run to run, so only
 * its format is checked.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Morlavi.Engine.Logging;
using Morlavi.Game.HintsServices.Analytics;

namespace Morlavi.Game.Tests.Services;

/// <summary>
/// The lines the analytics layer writes, exactly: whatever reads analytics.jsonl and crash.log after
/// the game (the report form, a later version) depends on each kind's member names and order.
/// </summary>
public sealed class AnalyticsLineFormatTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("morlavi-analytics-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, Action<AnalyticsRecorder>, string> Kinds => new()
    {
        { AnalyticsRecorder.AnalyticsFileName, r => r.SetUserProperty("device_model", "Pad \"2\""), """{"type":"user_property","name":"device_model","value":"Pad \u00222\u0022"}""" },
        { AnalyticsRecorder.AnalyticsFileName, r => r.LogScreen("Game Play", "Game Play"), """{"type":"screen","name":"Game Play","screen_class":"Game Play"}""" },
        { AnalyticsRecorder.AnalyticsFileName, r => r.LogEvent("Level Up", "level_up", "7"), """{"type":"event","name":"Level Up","parameters":{"level_up":"7"}}""" },
        { AnalyticsRecorder.AnalyticsFileName, r => r.LogEvent("Hint", "hints_left", 3), """{"type":"event","name":"Hint","parameters":{"hints_left":3}}""" },
        { AnalyticsRecorder.CrashLogFileName, r => r.CrashLog("Niveau <60> é"), """{"type":"log","message":"Niveau \u003C60\u003E \u00E9"}""" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Each_kind_of_record_is_one_line_with_its_members_in_order(string file, Action<AnalyticsRecorder> record, string data)
    {
        await using (var recorder = new AnalyticsRecorder(_folder, new Log()) { CollectionEnabled = true })
        {
            recorder.SetUserId("device-1");
            record(recorder);
            await recorder.FlushAsync();
        }

        // SetUserId writes a line of its own to the analytics file, so the record under test is
        // the last one.
        var line = File.ReadAllLines(Path.Combine(_folder, file)).Last();
        // Anchored at both ends, which fixes the order time, user, data and allows no further
        // member around them.
        var match = Regex.Match(line, """^\{"time":"(?<time>[^"]+)","user":"device-1","data":(?<data>.*)\}$""");
        Assert.True(match.Success, line);
        var time = JsonDocument.Parse(line).RootElement.GetProperty("time").GetString();
        // "O" is the .NET round-trip format; a shorter or local form of the time fails here.
        Assert.True(DateTimeOffset.TryParseExact(time, "O", null, System.Globalization.DateTimeStyles.None, out _), line);
        Assert.Equal(data, match.Groups["data"].Value);
    }

    [Fact]
    public async Task The_device_identifier_line_names_it_as_its_value()
    {
        await using (var recorder = new AnalyticsRecorder(_folder, new Log()) { CollectionEnabled = true })
        {
            recorder.SetUserId("device-1");
            await recorder.FlushAsync();
        }

        // Single also proves that setting the id writes exactly one line. The comparison starts
        // after the time, which cannot be known beforehand.
        Assert.EndsWith(""","user":"device-1","data":{"type":"user_id","value":"device-1"}}""", File.ReadAllLines(Path.Combine(_folder, AnalyticsRecorder.AnalyticsFileName)).Single());
    }
}
