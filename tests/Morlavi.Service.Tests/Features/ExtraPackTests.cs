using System.Net;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Morlavi.Authoring.Checking;
using Morlavi.Authoring.Painting;
using Morlavi.Authoring.Scrambling;
using Morlavi.Game.LevelContent;
using Morlavi.Service.Extra;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

public sealed class ExtraPackTests
{
    [Fact]
    public async Task The_first_extra_pack_is_painted_once_for_many_at_once_and_every_level_in_it_restores()
    {
        var log = new RecordedLog();
        await using var service = await TestService.StartAsync(logging: logging => logging.AddProvider(log));

        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => service.Http.GetByteArrayAsync("extra/level_4.zip")));

        Assert.All(answers, answer => Assert.Equal(answers[0], answer));
        Assert.Single(log.In(typeof(ExtraPackStore).FullName!), entry => entry.Message.StartsWith("Painted", StringComparison.Ordinal));
        var pack = TestContent.ReadZip(answers[0]);
        Assert.Equal(2 * ExtraPackPainter.LevelsPerPack + 1, pack.Count);
        var data = JsonDocument.Parse(pack[ExtraPackPainter.DataEntryName(4)]).RootElement;
        Assert.Equal(401, data.GetProperty("firstLevel").GetInt32());
        var levels = data.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal(ExtraPackPainter.LevelsPerPack, levels.Count);
        var parameters = ScrambleParameters.Game;
        for (var i = 0; i < levels.Count; i++)
        {
            var image = levels[i].GetProperty("spot").GetProperty("image").GetString()!;
            Assert.Equal($"level_{401 + i}", image);
            var shown = new byte[2][];
            for (var no = 1; no <= 2; no++)
            {
                var stored = pack[$"{image}_{no}.jpg"];
                Assert.Null(StoredPictureCheck.ShownAsStored(stored));
                string[] segments = [.. levels[i].GetProperty("code").GetProperty($"c{no}").EnumerateArray().Select(s => s.GetString()!)];
                PictureRestore.Restore(stored, image, segments, parameters.Pos, parameters.Exceptions, parameters.AlternativeOffset);
                shown[no - 1] = LevelPainter.Shown(stored);
            }
            Assert.NotEqual(shown[0], shown[1]);
        }
        // No stored file of the shipped levels is touched.
        Assert.False(File.Exists(Path.Combine(service.Content.Uploads, "resources", "level_4.zip")));
    }

    [Theory]
    [InlineData("extra/level_3.zip", HttpStatusCode.NotFound)]   // a shipped pack is never painted
    [InlineData("extra/level_5.zip", HttpStatusCode.NotFound)]   // not before pack 4 is there
    [InlineData("extra/level_20.zip", HttpStatusCode.NotFound)]  // past the last pack
    [InlineData("extra/level_-4.zip", HttpStatusCode.BadRequest)]
    [InlineData("extra/level_4.jpg", HttpStatusCode.BadRequest)]
    [InlineData("extra/..%2Flevel_4.zip", HttpStatusCode.BadRequest)]
    [InlineData("extra/level_99999999999.zip", HttpStatusCode.BadRequest)]
    public async Task A_pack_out_of_turn_or_not_named_as_a_pack_is_refused_and_nothing_is_painted(string path, HttpStatusCode expected)
    {
        await using var service = await TestService.StartAsync();

        Assert.Equal(expected, (await service.Http.GetAsync(path)).StatusCode);
        Assert.False(Directory.Exists(Path.Combine(service.Content.ContentRoot, ExtraPackStore.FolderName)));
    }
}
