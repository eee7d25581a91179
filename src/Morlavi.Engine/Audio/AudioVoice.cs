namespace Morlavi.Engine.Audio;

/// <summary>
/// A handle to one playing sound, handed out by <see cref="IAudioOutput.Play"/>. The slot is
/// paired with a generation, so a handle kept after its sound ended never reaches the sound that
/// reuses the slot. The default value is no voice.
/// </summary>
public readonly record struct AudioVoice(int Slot, int Generation)
{
    public static AudioVoice None => default;

    public bool IsNone => Generation == 0;
}
