using System.Collections;
using Morlavi.Authoring.Pipeline;
using Morlavi.Engine.Routines;
using Morlavi.Game.LevelContent;

namespace Morlavi.Authoring.Studio;

public sealed partial class EditorReset
{
    /// <summary>The outcome of the last restore of every scrambled picture, or null before the first.</summary>
    public DecryptReport? LastDecrypt { get; private set; }

    /// <summary>True while <see cref="ImageDecrypt"/> is fetching or restoring.</summary>
    public bool IsDecrypting { get; private set; }

    /// <summary>Fetches the codes data file from the web service and restores every scrambled picture into the decrypted folder.</summary>
    public void ImageDecrypt() => Command(nameof(ImageDecrypt), () =>
    {
        BuildAll.CompiledSpots();
        if (IsDecrypting)
        {
            Log.Warning("ImageDecrypt is already running.");
            return;
        }
        StartRoutine(DoDecrypt(Communicator.CodesDataFile));
    });

    /// <summary>
    /// Fetches <paramref name="file"/>, loads it as the codes table, sets segment 2 back to its regular
    /// offset and restores every picture of temp/_encrypted_files/ on all cores, off the frame.
    /// </summary>
    public IEnumerator DoDecrypt(string file)
    {
        IsDecrypting = true;
        try
        {
            yield return StartRoutine(FetchCode(file));

            var decrypted = Folders.Decrypted();
            int records;
            try
            {
                records = DecryptCheck.LoadCodes(file, decrypted);
            }
            catch (InvalidDataException e)
            {
                Fail(nameof(DoDecrypt), e);
                yield break;
            }
            Log.Info($"Codes loaded: {records} records from {Path.Combine(decrypted, file)}.");
            pos[2] = RegularThirdOffset;

            var spots = BuildAll.CompiledSpots();
            var work = Task.Run(() => DecryptCheck.RestoreAll(spots, Folders, Log));
            yield return Wait.Until(() => work.IsCompleted);
            if (work.Exception is { } failure)
            {
                Fail(nameof(DoDecrypt), failure);
                yield break;
            }
            LastDecrypt = work.Result;
            if (LastDecrypt.Mismatches.Count > 0 || LastDecrypt.Missing.Count > 0) LastFailure = nameof(DoDecrypt);
        }
        finally
        {
            IsDecrypting = false;
            CommandFinished?.Invoke(nameof(DoDecrypt));
        }
    }

    /// <summary>
    /// Asks the web service for the data file <paramref name="file"/> (".code2" is data/code2.json) and
    /// writes the reply into the decrypted folder, making the folder when it is missing; a failure is
    /// only logged, and the folder keeps the file it had.
    /// </summary>
    public IEnumerator FetchCode(string file)
    {
        var address = (uploads ?? Communicator.uploads) + "data/" + file.Replace(".", "", StringComparison.Ordinal) + ".json";
        Log.Info(address);
        var request = Runtime.Web.Get(address);
        try
        {
            yield return request;
            if (request.Result is not { IsSuccess: true } result)
            {
                Log.Error("File Failed");
                yield break;
            }
            try
            {
                Infrastructure.AtomicFile.WriteAllText(Path.Combine(Folders.Decrypted(), file), result.Text);
                Log.Info("FILE WRITE DONE");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fail(nameof(FetchCode), e);
            }
        }
        finally
        {
            // A routine stopped mid-way (its object destroyed) must not leave the request running.
            if (!request.IsDone) request.Cancel();
        }
    }
}
