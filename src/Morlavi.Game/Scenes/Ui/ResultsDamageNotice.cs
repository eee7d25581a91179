using Morlavi.Engine.Scenes;
using Morlavi.Game.Progress;
using Morlavi.Game.Shell.SaveFiles;
using Morlavi.Game.Shell.Toasts;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>
/// Tells the player once per run, on the main menu, that the results file could not be read and
/// where the damaged copy was kept, so lost stars are not a silent mystery.
/// </summary>
public sealed class ResultsDamageNotice : Component
{
    private const float ToastSeconds = 6f;

    protected override void Start()
    {
        var store = ResultsStore.For(Runtime);
        if (store.DamageReported) return;
        var message = store.Load switch
        {
            ResultsLoad.DamagedKeptAside => $"Your results file was damaged and could not be read; it is kept as {SavePicker.Friendly(store.DamagedCopy!)}.",
            ResultsLoad.Unreadable => $"Your results file could not be read; results are not saved this time.",
            _ => null,
        };
        if (message is null) return;
        store.DamageReported = true;
        Toast.ShowMessage(message, duration: ToastSeconds);
    }
}
