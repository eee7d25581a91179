/*
 * Turns Linux system files into the machine facts that DeviceDescription gathers while it is
 * constructed. Every reader gets its text from ReadText, where a missing or unreadable file
 * becomes null, and then ends in its own fallback: "Desktop", an empty name or null. Nothing is
 * cached, so each call reads the files again.
 */
using System.Globalization;

namespace Morlavi.Engine.Device;

/// <summary>Reads what the system tells about the machine from its files (Linux's /proc, /sys and /etc); a file that is not there gives nothing.</summary>
internal static class SystemFiles
{
    public static string ReadModel()
    {
        var name = ReadText("/sys/devices/virtual/dmi/id/product_name")?.Trim();
        return string.IsNullOrEmpty(name) ? "Desktop" : name;
    }

    /// <summary>PRETTY_NAME of /etc/os-release (or the NAME and VERSION pair), with the kernel release after it.</summary>
    public static string? ReadOperatingSystem()
    {
        var text = ReadText("/etc/os-release") ?? ReadText("/usr/lib/os-release");
        if (text is null) return null;
        string? pretty = null, name = null, version = null;
        foreach (var line in text.Split('\n'))
        {
            var eq = line.IndexOf('=');
            // Skips lines with no key before the equals sign, blank ones included; only the first
            // equals sign splits, so later ones stay in the value.
            if (eq <= 0) continue;
            var value = line[(eq + 1)..].Trim().Trim('"');
            switch (line[..eq])
            {
                case "PRETTY_NAME": pretty = value; break;
                case "NAME": name = value; break;
                case "VERSION": version = value; break;
            }
        }
        // NAME alone is enough, but VERSION alone gives null.
        var os = pretty ?? (name is null ? null : version is null ? name : name + " " + version);
        if (os is null) return null;
        var kernel = ReadText("/proc/sys/kernel/osrelease")?.Trim();
        return string.IsNullOrEmpty(kernel) ? os : $"{os} (Linux {kernel})";
    }

    /// <summary>The "model name" of /proc/cpuinfo, and the highest clock from cpufreq (else cpuinfo's current "cpu MHz").</summary>
    public static (string Name, int? FrequencyMhz) ReadProcessor()
    {
        var name = "";
        double? current = null;
        foreach (var line in (ReadText("/proc/cpuinfo") ?? "").Split('\n'))
        {
            var colon = line.IndexOf(':');
            if (colon <= 0) continue;
            var key = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            // The first value found for each key wins, since cpuinfo repeats its block per
            // processor; keys are padded before the colon, hence the trim above.
            if (name.Length == 0 && key == "model name") name = value;
            else if (current is null && key == "cpu MHz" && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var mhz)) current = mhz;
            if (name.Length > 0 && current is not null) break;
        }
        // cpufreq reports kilohertz, so 3600000 becomes 3600; without it, a current clock of
        // 2599.998 rounds to 2600.
        int? frequency = long.TryParse(ReadText("/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq")?.Trim(), out var khz)
            ? (int)(khz / 1000)
            : current is { } c ? (int)Math.Round(c) : null;
        return (name, frequency);
    }

    /// <summary>MemTotal of /proc/meminfo in megabytes.</summary>
    public static long? ReadMemoryMegabytes()
    {
        foreach (var line in (ReadText("/proc/meminfo") ?? "").Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            // "MemTotal:   16384000 kB" leaves "16384000", which gives 16000 megabytes.
            var digits = line["MemTotal:".Length..].Trim().Split(' ')[0];
            return long.TryParse(digits, out var kb) ? kb / 1024 : null;
        }
        return null;
    }

    /// <summary>
    /// The catch is needed despite the existence check, because a file can vanish before the read
    /// or refuse access.
    /// </summary>
    private static string? ReadText(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
