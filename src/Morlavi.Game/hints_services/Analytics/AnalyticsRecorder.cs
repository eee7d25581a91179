using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Morlavi.Engine.Logging;

namespace Morlavi.Game.HintsServices.Analytics;

/// <summary>
/// The game's own analytics and crash-log layer: screens, events, user properties and crash-log
/// lines appended as JSON lines to two files in the persistent data folder. Lines are written by a
/// background writer so the main thread never waits for the disk.
/// </summary>
public sealed class AnalyticsRecorder : IAsyncDisposable
{
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string CrashLogFileName = "crash.log";

    private readonly Channel<Entry> _lines = Channel.CreateUnbounded<Entry>(new() { SingleReader = true });
    private readonly Task _writer;
    private readonly Log _log;
    private string _userId = "";

    public AnalyticsRecorder(string folder, Log log)
    {
        Folder = folder;
        _log = log;
        _writer = Task.Run(WriteLinesAsync);
    }

    public string Folder { get; }

    public string AnalyticsPath => Path.Combine(Folder, AnalyticsFileName);

    public string CrashLogPath => Path.Combine(Folder, CrashLogFileName);

    public bool CollectionEnabled { get; set; }

    /// <summary>Checks that the layer can write where it keeps its files; it touches the disk, so callers run it on a worker.</summary>
    public static DependencyStatus CheckDependencies(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".analytics-probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailableStorage;
        }
    }

    public void SetUserId(string id)
    {
        _userId = id;
        Record(AnalyticsFileName, new Payload("user_id", Value: id));
    }

    public void SetUserProperty(string name, string value) => Record(AnalyticsFileName, new Payload("user_property", name, value));

    public void LogScreen(string screenName, string screenClass) => Record(AnalyticsFileName, new Payload("screen", screenName, ScreenClass: screenClass));

    public void LogEvent(string name, string parameter, string value) => Record(AnalyticsFileName, new Payload("event", name, value, Parameter: parameter));

    public void LogEvent(string name, string parameter, int value) => Record(AnalyticsFileName, new Payload("event", name, Parameter: parameter, Number: value));

    public void CrashLog(string message) => Record(CrashLogFileName, new Payload("log", Message: message));

    /// <summary>Waits until every line recorded so far is on disk.</summary>
    public async Task FlushAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_lines.Writer.TryWrite(new Entry("", null, done))) return;
        await done.Task.ConfigureAwait(false);
    }

    private void Record(string file, Payload payload)
    {
        if (!CollectionEnabled && file == AnalyticsFileName) return;
        // The writer turns the record into its line: the serializer's first use is costly, and the
        // main thread should not pay it (nor any line's formatting).
        _lines.Writer.TryWrite(new Entry(file, new Line(DateTimeOffset.UtcNow, _userId, payload), null));
    }

    private async Task WriteLinesAsync()
    {
        await foreach (var (file, line, flush) in _lines.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            if (flush is not null)
            {
                flush.TrySetResult();
                continue;
            }
            try
            {
                await File.AppendAllTextAsync(Path.Combine(Folder, file), line!.ToJson() + "\n").ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Analytics line not written to {file}: {e.Message}");
            }
        }
    }

    private readonly record struct Entry(string File, Line? Line, TaskCompletionSource? Flush);

    /// <summary>A record as it was made: when, for whom, and what.</summary>
    private sealed record Line(DateTimeOffset Time, string User, Payload Payload)
    {
        /// <summary>{"time":…,"user":…,"data":{…}}, written member by member (no reflection, so a Native AOT build writes it too).</summary>
        public string ToJson()
        {
            var buffer = new ArrayBufferWriter<byte>(256);
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("time", Time.ToString("O"));
                json.WriteString("user", User);
                json.WritePropertyName("data");
                Payload.Write(json);
                json.WriteEndObject();
            }
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
    }

    /// <summary>
    /// What one line records. Its "data" object has "type" first, then the members its kind carries:
    /// user_id {value}, user_property {name, value}, screen {name, screen_class}, event {name,
    /// parameters: {parameter: value or number}}, log {message}.
    /// </summary>
    private sealed record Payload(string Type, string? Name = null, string? Value = null, string? ScreenClass = null,
        string? Parameter = null, int? Number = null, string? Message = null)
    {
        public void Write(Utf8JsonWriter json)
        {
            json.WriteStartObject();
            json.WriteString("type", Type);
            if (Name is not null) json.WriteString("name", Name);
            if (Parameter is not null)
            {
                json.WriteStartObject("parameters");
                if (Number is { } number) json.WriteNumber(Parameter, number);
                else json.WriteString(Parameter, Value);
                json.WriteEndObject();
            }
            else if (Value is not null) json.WriteString("value", Value);
            if (ScreenClass is not null) json.WriteString("screen_class", ScreenClass);
            if (Message is not null) json.WriteString("message", Message);
            json.WriteEndObject();
        }
    }

    public async ValueTask DisposeAsync()
    {
        _lines.Writer.TryComplete();
        await _writer.ConfigureAwait(false);
    }
}
