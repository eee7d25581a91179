/*
 * Checks the share action of a game scene from the button press to the sheet that receives the
 * picture and texts. Each test puts a sheet in ShareSheet.Current before it opens a level, presses
 * the share button and steps frames, because the share runs on over several of them.
 * Communicator.isSharing blocks further presses meanwhile, so the tests also check that it is
 * cleared after success, failure and a scene change. The last test covers colour parsing in
 * Communicator.
 */
using Morlavi.Game.LevelContent;
using Morlavi.Game.Shell;
using Morlavi.Game.Shell.Sharing;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Services;

public class SharingTests : GameSceneTestBase
{
    /// <summary>
    /// Stands in for the platform's sheet: it keeps what it is offered, or throws on each call when
    /// fail is true.
    /// </summary>
    private sealed class RecordingSheet(bool fail) : IShareSheet
    {
        public List<(string File, string Subject, string Text)> Shares { get; } = [];

        public void Share(string filePath, string subject, string text)
        {
            if (fail) throw new InvalidOperationException("the sheet broke");
            Shares.Add((filePath, subject, text));
        }
    }

    [Fact]
    public void A_share_copies_the_picture_once_and_offers_it_with_the_subject_and_text()
    {
        var sheet = new RecordingSheet(fail: false);
        ShareSheet.Current = sheet;
        var game = OpenLevel(7);

        game.OnAndroidTextSharingClick();
        game.OnAndroidTextSharingClick(); // a second press while sharing does nothing
        Host.Step(3);
        game.OnAndroidTextSharingClick();
        Host.Step(3);

        // Three presses give two shares: the second was ignored, and the third came after the
        // frames that let the first one finish.
        Assert.Equal(2, sheet.Shares.Count);
        Assert.Equal(Communicator.SharePath, sheet.Shares[0].File);
        Assert.True(File.Exists(Communicator.SharePath));
        Assert.Equal(Config.shareSubject, sheet.Shares[0].Subject);
        Assert.EndsWith(Config.appLink, sheet.Shares[0].Text);
        Assert.False(Communicator.isSharing);
    }

    [Fact]
    public void A_failing_share_sheet_does_not_leave_sharing_blocked()
    {
        ShareSheet.Current = new RecordingSheet(fail: true);
        var game = OpenLevel(7);

        game.OnAndroidTextSharingClick();
        Host.Step(3);

        // The exception from the sheet must neither escape through Step nor leave the flag set, or
        // later presses would be ignored.
        Assert.False(Communicator.isSharing);
        Assert.True(Host.LogLines.Contains("Sharing failed"));
    }

    [Fact]
    public void Leaving_the_scene_in_the_middle_of_a_share_does_not_leave_sharing_blocked()
    {
        ShareSheet.Current = new RecordingSheet(fail: false);
        var game = OpenLevel(7);
        game.OnAndroidTextSharingClick();
        // Shows that the share is still under way when the scene is replaced; otherwise the last
        // check could pass without testing anything.
        Assert.True(Communicator.isSharing);

        Runtime.Scenes.Load(Scenes.SceneNames.Game);
        Host.Step();

        Assert.False(Communicator.isSharing);
    }

    [Fact]
    public void Without_a_mail_program_the_share_panel_shows_and_copies_the_text()
    {
        // The command names a program that does not exist, so the mail sheet cannot start it and
        // turns to the panel sheet given as its last argument.
        ShareSheet.Current = new MailShareSheet(Runtime.Device.Urls.Launcher, Runtime.Log, new SharePanelSheet(Runtime))
        {
            Command = "morlavi-no-such-mail-program",
        };
        var game = OpenLevel(7);

        game.OnAndroidTextSharingClick();
        Host.Step(3);

        var panel = Runtime.World.Find(SharePanelSheet.PanelName);
        Assert.NotNull(panel);
        var copy = Runtime.World.Find("CopyButton")!.GetComponent<Engine.UI.Widgets.Button>()!;
        copy.Press();
        Assert.Equal(Config.shareSubject + "\n" + Config.shareBody, Runtime.Device.Clipboard.GetText());
        Runtime.World.Find("CloseButton")!.GetComponent<Engine.UI.Widgets.Button>()!.Press();
        // The panel is looked for only after a frame has passed since the press.
        Host.Step();
        Assert.Null(Runtime.World.Find(SharePanelSheet.PanelName));
    }

    /// <summary>
    /// Six digits give an alpha of 255, a fourth pair is the alpha (40 is 64), and in the
    /// three-digit form each digit is doubled, so f becomes ff, 255.
    /// </summary>
    [Theory]
    [InlineData("#558A00", 85, 138, 0, 255)]
    [InlineData("#fff", 255, 255, 255, 255)]
    [InlineData("#10203040", 16, 32, 48, 64)]
    [InlineData("red", 255, 0, 0, 255)]
    public void Html_colours_parse_to_their_channels(string text, byte r, byte g, byte b, byte a) =>
        Assert.Equal(new Engine.Rendering.Color(r, g, b, a), Communicator.SetColor(text));
}
