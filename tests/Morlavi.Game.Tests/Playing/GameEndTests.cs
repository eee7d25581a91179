/*
 * Tests the GameEnd scene: the back key leads to the main menu after a transition, and repeated
 * presses of share start one share only. Both tests put the sound setting or the share sheet in
 * place before OpenGameEnd loads the scene.
 */
using Morlavi.Engine.Audio;
using Morlavi.Engine.Input;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell.Sharing;
using Morlavi.Game.Shell.Sound;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Playing;

public class GameEndTests : GameSceneTestBase
{
    private sealed class CountingSheet : IShareSheet
    {
        public int Shares { get; private set; }

        public void Share(string filePath, string subject, string text) => Shares++;
    }

    private GameEndScript OpenGameEnd()
    {
        // An empty Main is enough here, since the test looks only at which scene is active.
        Runtime.Scenes.Register(SceneNames.Main, _ => { });
        Runtime.Scenes.Load(SceneNames.GameEnd);
        Host.Step(2);
        return Runtime.World.FindObjectOfType<GameEndScript>()!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_goes_home_through_the_transition_with_the_button_sound_only_when_sound_is_on(bool sound)
    {
        if (sound) Runtime.Settings.SetInt(SoundSettings.SoundEffectsKey, 1);
        var script = OpenGameEnd();
        var audio = (SilentAudioOutput)Runtime.Audio;
        audio.ClearRecords();

        Host.PressKey(Key.Escape);
        Host.Step();
        Assert.Equal(sound, audio.PlayedNames.Contains("button"));
        Assert.Equal(sound, script.isSFX);
        // Still here after about 0.9 seconds and gone by 1.1, so the transition must hold the
        // scene for roughly one second.
        Host.StepSeconds(0.9f);
        Assert.Equal(SceneNames.GameEnd, Runtime.Scenes.ActiveSceneName);
        Host.StepSeconds(0.2f);
        Assert.Equal(SceneNames.Main, Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Two_quick_presses_of_share_start_one_share()
    {
        var sheet = new CountingSheet();
        ShareSheet.Current = sheet;
        var script = OpenGameEnd();

        // No frame passes between the presses, so the second one meets a share still under way.
        script.OnAndroidTextSharingClick();
        script.OnAndroidTextSharingClick();
        Host.Step(3);

        Assert.Equal(1, sheet.Shares);
        Assert.False(Communicator.isSharing);
    }
}
