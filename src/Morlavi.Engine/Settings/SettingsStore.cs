using Morlavi.Engine.Logging;

namespace Morlavi.Engine.Settings;

/// <summary>
/// Persisted key-value settings with integer and text values, kept in one JSON file
/// ("settings.json") in the persistent data folder. Loaded when created; written by
/// <see cref="Save"/> (and by the runtime at shutdown) only when something changed, by an atomic
/// replace, so a crash mid-save leaves the previous file intact.
/// <para>Each key holds one value: setting an integer under a key that held a text replaces the
/// text, and the other way round; reading a key as the other kind returns the default.</para>
/// <para>A file that cannot be read as settings is moved aside as
/// "settings.json.damaged-&lt;time&gt;", with a warning, and the store starts empty. A file of
/// which only some values are bad (neither an integer nor a text) is copied aside the same way,
/// and the store keeps every other value; the bad ones are dropped, with a warning that names them.</para>
/// Main thread only.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, SettingValue> _values;
    private readonly Log _log;
    private readonly TimeProvider _clock;
    private bool _keepExistingFile;

    public SettingsStore(string folder, Log log, TimeProvider? clock = null)
    {
        FilePath = Path.Combine(folder, FileName);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        _values = Load();
    }

    public string FilePath { get; }

    /// <summary>True when there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty { get; private set; }

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && !v.IsText ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.IsText ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, SettingValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the settings if they changed; false (and a logged error) when the file could not be written.</summary>
    public bool Save()
    {
        if (!IsDirty) return true;
        if (_keepExistingFile)
        {
            _log.Error($"Settings not saved: {FilePath} could not be read or moved aside, and saving would overwrite it.");
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.Write(FilePath, stream => SettingsFile.Write(stream, _values));
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings not saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    private void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        IsDirty = true;
    }

    private Dictionary<string, SettingValue> Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return new(StringComparer.Ordinal);
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings file {FilePath} could not be read ({e.Message}); starting with empty settings and leaving the file as it is.");
            _keepExistingFile = true;
            return new(StringComparer.Ordinal);
        }

        var dropped = new List<string>();
        try
        {
            var values = SettingsFile.Parse(bytes, dropped);
            if (dropped.Count > 0) KeepCopyAside(bytes, dropped);
            return values;
        }
        catch (InvalidDataException e)
        {
            MoveAside(e.Message);
            return new(StringComparer.Ordinal);
        }
    }

    private string AsideName()
    {
        var stamp = _clock.GetLocalNow().ToString("yyyyMMdd-HHmmss");
        var aside = $"{FilePath}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside); n++) aside = $"{FilePath}.damaged-{stamp}-{n}";
        return aside;
    }

    /// <summary>The file stays as it is until the next save writes the good values; a copy of it as read is kept aside.</summary>
    private void KeepCopyAside(byte[] bytes, List<string> dropped)
    {
        var keys = string.Join(", ", dropped.Select(k => "\"" + k + "\""));
        var aside = AsideName();
        IsDirty = true;
        try
        {
            AtomicFile.Write(aside, stream => stream.Write(bytes));
            _log.Warning($"Settings file {FilePath} holds values that are neither an integer nor a text ({keys}); kept a copy as {aside}, dropped those values and kept the others.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _keepExistingFile = true;
            _log.Error($"Settings file {FilePath} holds bad values ({keys}) and could not be copied aside ({e.Message}); kept the others and will not overwrite it.");
        }
    }

    private void MoveAside(string reason)
    {
        var aside = AsideName();
        try
        {
            File.Move(FilePath, aside);
            _log.Warning($"Settings file {FilePath} is damaged ({reason}); kept it as {aside} and started with empty settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _keepExistingFile = true;
            _log.Error($"Settings file {FilePath} is damaged ({reason}) and could not be moved aside ({e.Message}); started with empty settings and will not overwrite it.");
        }
    }
}
