/*
 * Checks the class-wide values of Config: the first-launch flag, the log operations gated by the
 * debug flag, the share texts, and the service address given at start-up. The tests set static
 * members directly and leave them changed, because GameTestBase resets class-wide state before and
 * after each test.
 */
using Morlavi.Engine.Logging;
using Morlavi.Game.Shell;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Shell;

public class ConfigTests : GameTestBase
{
    private Config AddConfig() => Runtime.World.Create("Config").AddComponent<Config>();

    [Fact]
    public void The_first_check_of_an_installation_is_the_first_time_and_every_later_one_is_not()
    {
        AddConfig();
        Assert.True(Config.isFirstTime);
        Assert.Equal(1, Runtime.Settings.GetInt(InstallSettings.FirstTimeKey));

        AddConfig(); // a second load of the scene within the first launch
        Assert.False(Config.isFirstTime);

        Runtime.ShutdownServices();
        var restarted = new Engine.Hosting.Runtime();
        restarted.Device.DataFolder = DataFolder;
        GameServices.Runtime = restarted;
        restarted.World.Create("Config").AddComponent<Config>();
        Assert.False(Config.isFirstTime);
        // Dispose shuts down only the host's own runtime, so this second one has to be ended here.
        restarted.ShutdownServices();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_log_operations_print_only_in_debug_builds_each_at_its_own_severity(bool debug)
    {
        Config.isDebug = debug;
        Config.Log("one");
        Config.LogWarning("two");
        Config.LogError("");

        var lines = Host.LogLines.Lines;
        // An empty text must still give a line, and the comparison covers order as well as
        // severity.
        if (!debug) Assert.Empty(lines);
        else Assert.Equal([(LogSeverity.Information, "one"), (LogSeverity.Warning, "two"), (LogSeverity.Error, "")], lines);
    }

    [Fact]
    public void The_share_texts_are_built_from_the_name_and_the_store_link_with_nothing_between()
    {
        Assert.Equal("Play this Game - Morlavi", Config.shareSubject);
        Assert.Equal("I just played Morlavi! Play this game I am sure you will like it: " + Config.appLink, Config.shareBody);
        Assert.EndsWith("/", Config.api);
    }

    [Theory]
    [InlineData("http://10.0.0.5:8080", "http://10.0.0.5:8080/")]
    [InlineData("http://10.0.0.5:8080/", "http://10.0.0.5:8080/")]
    public void The_host_can_point_the_game_at_another_service_and_the_uploads_follow(string given, string expected)
    {
        // An address without its final slash gains one and an address that has it keeps just one,
        // because the upload path is appended with no separator.
        GameStartup.Install(Runtime, api: given);

        Assert.Equal(expected, Config.api);
        Assert.Equal(expected + "uploads/morlavi/", Morlavi.Game.LevelContent.Communicator.uploads);
    }
}
