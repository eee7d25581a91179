namespace Morlavi.Engine.Audio;

/// <summary>The encodings a clip's bytes may hold; the backend decodes them, the engine never does.</summary>
public enum AudioFormat
{
    Wav,
    Ogg,
}
