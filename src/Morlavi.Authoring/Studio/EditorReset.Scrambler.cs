using Morlavi.Authoring.Exports;
using Morlavi.Authoring.Pipeline;
using Morlavi.Authoring.Scrambling;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Shell;

namespace Morlavi.Authoring.Studio;

public sealed partial class EditorReset
{
    /// <summary>Scrambles level group <see cref="level"/> / 100 and regenerates the codes source.</summary>
    public void EncryptImage() => Command(nameof(EncryptImage), () =>
    {
        var spots = BuildAll.CompiledSpots();
        Log.Info(Folders.PersistentData);
        // The self-test leaves segment 2 at the alternative offset; a pack cut there would not
        // restore in the game, whose offsets are the regular ones.
        if (pos[2] != RegularThirdOffset)
        {
            Fail(nameof(EncryptImage), $"segment 2 is still at the self-test's offset {pos[2]}; run ImageDecrypt (which sets it back to {RegularThirdOffset}) first.");
            return;
        }
        GroupScrambler.Scramble(GroupScrambler.GroupOfLevelChooser(level), spots, Folders, ScrambleParameters.Game, Log, PictureScrambled);
        CreateCodesFile();
    });

    /// <summary>Called once per scrambled picture, from any core; the command line shows progress with it.</summary>
    public Action? PictureScrambled { get; set; }

    /// <summary>Rebuilds the codes source from every group's codes text and the template.</summary>
    public void CreateCodesFile() => Command(nameof(CreateCodesFile), () =>
    {
        if (CodesSourceWriter.Write(Folders, Config.lastLevel, Log) == CodesSourceOutcome.TemplateMissing)
            LastFailure = nameof(CreateCodesFile);
    });

    /// <summary>Writes the compiled-in codes table as temp/data/code2.json.</summary>
    public void CodeToJSON() => Command(nameof(CodeToJSON), () =>
    {
        Codes.EnsureBuiltIn();
        var spots = BuildAll.CompiledSpots();
        CreateCodesFile();
        if (DataFileExports.CodeToJson(spots.Count, Codes.code1, Codes.code2, Folders, Log) is null)
            LastFailure = nameof(CodeToJSON);
    });

    /// <summary>
    /// The scramble self-test. Like the editor's, it moves segment 2 of the shared offsets to the
    /// alternative one, where it stays until <see cref="DoDecrypt"/> sets it back.
    /// </summary>
    public void TestEncryption() => Command(nameof(TestEncryption), () =>
    {
        var spots = BuildAll.CompiledSpots();
        pos[2] = alternativeOffset;
        Log.Warning($"Segment 2 now starts at {alternativeOffset} until ImageDecrypt sets it back to {RegularThirdOffset}.");
        EncryptionSelfTest.Run(spots, Folders, Config.lastLevel, Log);
    });

    /// <summary>Copies the stored pictures of levels 1 to 20 to temp/first_20/.</summary>
    public void GetFirst20Levels() => Command(nameof(GetFirst20Levels), () =>
        FirstLevelsCopy.Run(BuildAll.CompiledSpots(), Folders, Log));

    /// <summary>Writes the spot table as temp/data/code1.json.</summary>
    public void SpotToJSON() => Command(nameof(SpotToJSON), () =>
        DataFileExports.SpotToJson(BuildAll.CompiledSpots(), Folders, Log));
}
