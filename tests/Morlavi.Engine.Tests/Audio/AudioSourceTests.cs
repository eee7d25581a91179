/*
 * Plays clips through audio sources on a headless host and checks the result in its silent output.
 * The output keeps a list of the sounds started, with name, time, loop flag and volume, and
 * answers for a single sound through the source's Voice. Sounds run on game time, so a clip ends
 * only when enough frames have been stepped.
 */
using Morlavi.Engine.Audio;
using Morlavi.Engine.Hosting;

namespace Morlavi.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private readonly HeadlessHost _host = new();
    private readonly AudioClip _find = TestClips.Clip("find", 0.5f);
    private readonly AudioClip _miss = TestClips.Clip("miss", 0.5f);

    /// <summary>
    /// The cast holds only while the headless host supplies the silent output.
    /// </summary>
    private SilentAudioOutput Output => (SilentAudioOutput)_host.Runtime.Audio;

    private AudioSource NewSource() => _host.Runtime.World.Create("sfx").AddComponent<AudioSource>();

    [Fact]
    public void A_new_clip_on_a_source_cuts_off_the_one_playing_while_other_sources_play_on()
    {
        var effects = NewSource();
        var music = NewSource();
        music.Loop = true;
        music.Play(_find);
        // This step puts the music one frame ahead of the effects, which the time comparison below
        // depends on.
        _host.Step();

        effects.Play(_find);
        // The voice is kept now because the next Play gives the source another one.
        var first = effects.Voice;
        Assert.True(Output.IsPlaying(first));
        effects.Play(_miss);
        _host.Step();

        Assert.False(Output.IsPlaying(first));
        Assert.True(effects.IsPlaying);
        Assert.Equal(_miss, effects.Clip);
        Assert.Equal(["find", "find", "miss"], Output.PlayedNames);
        var times = Output.Played.Select(p => p.Time).ToArray();
        // Both effects began in the same frame, so replacing a clip adds no delay.
        Assert.Equal(times[1], times[2]);
        Assert.True(times[0] < times[1]);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_clip_plays_for_its_length_in_game_time_and_a_looping_one_until_stopped()
    {
        var once = NewSource();
        var looped = NewSource();
        looped.Loop = true;
        once.Play(_find);
        looped.Play(_miss);

        _host.StepSeconds(0.45f);
        Assert.True(once.IsPlaying);
        // The total of 0.55 seconds passes the clip's 0.5, which ends the single play while the
        // looping one carries on.
        _host.StepSeconds(0.1f);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);

        looped.Stop();
        Assert.False(looped.IsPlaying);
        Assert.Equal([false, true], Output.Played.Select(p => p.Loop));
    }

    [Fact]
    public void Mute_silences_without_stopping_and_disabling_or_destroying_stops()
    {
        var source = NewSource();
        source.Loop = true;
        source.Play(_find);

        source.Mute = true;
        Assert.Equal(0f, Output.VolumeOf(source.Voice));
        source.Volume = 0.8f;   // still muted
        Assert.Equal(0f, Output.VolumeOf(source.Voice));
        source.Mute = false;
        // The volume set during the mute was remembered and takes effect once the mute is lifted.
        Assert.Equal(0.8f, Output.VolumeOf(source.Voice));
        Assert.Single(Output.Played);   // the same sound all along

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);

        var muted = NewSource();
        muted.Mute = true;
        muted.Play(_miss);
        // A muted source still starts its sound, only at volume 0, so the play appears in the
        // list.
        Assert.Equal(0f, Output.Played.Last().Volume);
        _host.Runtime.World.Destroy(muted.SceneObject);
        // The check comes a frame after Destroy, so it does not require the sound to stop inside
        // that call.
        _host.Step();
        Assert.False(muted.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_object_comes_to_life()
    {
        var world = _host.Runtime.World;
        // Objects made between BeginBuild and EndBuild do not come to life until the build ends,
        // so a clip and flag set after AddComponent are still in time for the start.
        world.BeginBuild();
        var source = world.Create("music").AddComponent<AudioSource>();
        source.Clip = _find;
        source.PlayOnAwake = true;
        Assert.Empty(Output.Played);
        world.EndBuild();

        Assert.True(source.IsPlaying);
        Assert.Equal(["find"], Output.PlayedNames);
    }
}
