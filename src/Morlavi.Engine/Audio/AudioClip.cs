namespace Morlavi.Engine.Audio;

/// <summary>
/// A named sound: the encoded bytes of a WAV or OGG file, kept as they are. The engine reads only
/// the headers (format, length and sample rate); decoding is the audio backend's job. Clips are immutable and
/// compared by reference, so a backend can cache its decoded sound per clip.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, byte[] data, AudioFormat format, float length, int sampleRate)
    {
        Name = name;
        Data = data;
        Format = format;
        Length = length;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The encoded file, unchanged. Do not modify.</summary>
    public byte[] Data { get; }

    public AudioFormat Format { get; }

    /// <summary>Duration in seconds as read from the headers; negative when the headers do not tell.</summary>
    public float Length { get; }

    /// <summary>Sample frames a second as read from the headers; 0 when the headers do not tell.</summary>
    public int SampleRate { get; }

    /// <summary>The file extension the decoders expect (".wav", ".ogg").</summary>
    public string FileExtension => Format == AudioFormat.Wav ? ".wav" : ".ogg";

    /// <summary>Makes a clip from a file's bytes; false when they are neither WAV nor OGG.</summary>
    public static bool TryCreate(string name, byte[] data, out AudioClip? clip)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        clip = null;
        if (AudioHeaders.IsWav(data)) clip = new AudioClip(name, data, AudioFormat.Wav, AudioHeaders.WavLength(data), AudioHeaders.WavSampleRate(data));
        else if (AudioHeaders.IsOgg(data)) clip = new AudioClip(name, data, AudioFormat.Ogg, AudioHeaders.OggVorbisLength(data), AudioHeaders.OggVorbisSampleRate(data));
        return clip is not null;
    }

    /// <summary>Makes a clip from a file's bytes; throws <see cref="InvalidDataException"/> for other data.</summary>
    public static AudioClip Create(string name, byte[] data) =>
        TryCreate(name, data, out var clip) ? clip! : throw new InvalidDataException($"\"{name}\" is neither a WAV nor an OGG file.");

    /// <summary>Reads a clip from a file; the clip takes the file's name without its extension.</summary>
    public static AudioClip Load(string path) => Create(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    public override string ToString() => $"{Name} ({Format}, {Length:0.###} s)";
}
