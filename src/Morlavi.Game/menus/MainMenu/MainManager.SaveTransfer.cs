using Morlavi.Game.HintsServices;
using Morlavi.Game.Progress;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell.SaveFiles;
using Morlavi.Game.Shell.Toasts;

namespace Morlavi.Game.Menus.MainMenu;

public sealed partial class MainManager
{
    private const float TransferToastSeconds = 5f;
    private bool _transferBusy;

    /// <summary>The settings panel's Export: the whole progress to a file the player picks (or the documents folder).</summary>
    public void ExportProgress()
    {
        if (_transferBusy) return;
        ButtonAudio();
        var picker = SavePicker.Current;
        var name = SavePicker.SuggestedName(DateTime.Now);
        AskThen(() => picker.AskWhereToExport(name), picked =>
        {
            if (picked.Cancelled) return;
            var path = picked.Path ?? Path.Combine(picker.DocumentsFolder, name);
            Toast.ShowMessage(SaveTransfer.Export(Runtime, path).Message, duration: TransferToastSeconds);
        });
    }

    /// <summary>The settings panel's Import: a save the player picks (or the newest in the documents folder) replaces the progress.</summary>
    public void ImportProgress()
    {
        if (_transferBusy) return;
        ButtonAudio();
        var picker = SavePicker.Current;
        AskThen(picker.AskWhatToImport, picked =>
        {
            if (picked.Cancelled) return;
            var path = picked.Path ?? picker.NewestSaveInDocuments();
            if (path is null)
            {
                Toast.ShowMessage($"No save file ({SavePicker.FilePrefix}…{SavePicker.FileExtension}) in {picker.DocumentsFolder}.", duration: TransferToastSeconds);
                return;
            }
            var outcome = SaveTransfer.Import(Runtime, path);
            Toast.ShowMessage(outcome.Message, duration: TransferToastSeconds);
            if (!outcome.Done) return;
            // The credit, the switches and the music follow the imported settings from here on.
            if (Runtime.World.FindObjectOfType<Ad>() is { } ad) ad.InitRewardAmount();
            Runtime.Scenes.Load(SceneNames.Main);
        });
    }

    /// <summary>A file dialog blocks until the player answers, so it runs on a worker; the answer comes back on the main thread.</summary>
    private void AskThen(Func<PickedFile> ask, Action<PickedFile> then)
    {
        _transferBusy = true;
        var mainThread = Runtime.MainThread;
        _ = Runtime.Background.Run(() =>
        {
            PickedFile picked;
            try { picked = ask(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { picked = PickedFile.NoDialog; }
            mainThread.Post(() =>
            {
                _transferBusy = false;
                // The player may have left the menu while the dialog was open.
                if (!SceneObject.IsDestroyed) then(picked);
            });
        });
    }
}
