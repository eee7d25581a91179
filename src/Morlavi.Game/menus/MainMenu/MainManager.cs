using Morlavi.Engine.Animation.Animators;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Input;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.Timing;
using Morlavi.Engine.UI.Events;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Menus.MainMenu;

/// <summary>
/// The controller of "Main", the scene a run starts in and every home button returns to: it
/// prepares the device's data on a first start and after an upgrade, applies and edits the three
/// settings, runs the content update check, grants the daily hint and leads to the level menu.
/// The scene builder sets the "scene" fields; start-up, the update check and the button
/// operations live in the partial files beside this one.
/// </summary>
public sealed partial class MainManager : Singleton<MainManager>
{
    public const int MenuFrameRate = 30;
    public const string WarmParameter = "isWarm";
    public const string NoInternetPanelName = "PanelNoInternet";
    public const string ReportErrorPanelName = "PanelReportError";

    // Set by the scene.
    public Toggle toggleMusic = null!;
    public Toggle toggleSFX = null!;
    public Toggle toggleVibrate = null!;
    public SceneObject panelDailyHint = null!;
    public SceneObject panelNoInternet = null!;
    public SceneObject panelSettings = null!;
    public SceneObject panelHowToPlay = null!;
    public SceneObject? panelReportError;
    public SceneObject panelUpdateAvailable = null!;
    public Label textWhatsNew = null!;
    public TextInput? inputName;
    public TextInput? inputEmail;
    public Dropdown? inputType;
    public TextInput? inputLevel;
    public TextInput? inputMessage;
    public Label? inputErrorMessage;
    public Button? inputButton;
    public AudioSource? audioBackground;
    public Animator? transitionAnim;
    public SceneObject[] backButtonClosePanels = [];
    public bool isSFX = true;
    public EventSystem? system;

    /// <summary>The click every button plays, through the audio source on this object.</summary>
    public AudioClip? audioButton;

    /// <summary>The creation step: frame rate, screen sleep and the cold or warm opening of the first menu of a run.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        Runtime.Time.TargetFrameRate = MenuFrameRate;
        Runtime.Time.SleepTimeout = GameTime.SystemSetting;
        if (Config.appID != "2") return;
        if (!Communicator.isWarmScene)
        {
            Communicator.isWarmScene = true;
            transitionAnim?.SetBool(WarmParameter, false);
        }
        else
        {
            transitionAnim?.SetBool(WarmParameter, true);
        }
    }

    /// <summary>The back key closes the first listed panel that is shown, or quits; Tab moves down the form.</summary>
    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.WasPressed(Key.Escape)) OnBackKey();
        if (input.WasPressed(Key.Tab)) OnTabKey();
    }

    private void OnBackKey()
    {
        ButtonAudio();
        foreach (var panel in backButtonClosePanels)
        {
            if (!panel.ActiveSelf) continue;
            if (panel.Name == NoInternetPanelName) PanelNoInternetClose(panel);
            else panel.SetActive(false);
            return;
        }
        Runtime.Device.Quit();
    }

    /// <summary>
    /// On the report form Tab goes from the selected control to the one below it (a text input
    /// below starts taking text) and Shift+Tab to the one above; everywhere else on the menu they
    /// step through the buttons like in the other scenes. With nothing selected Tab does nothing
    /// here; an arrow key gives the first control the focus.
    /// </summary>
    private void OnTabKey()
    {
        if (system?.Selected is not { } selected || selected.GetComponent<Selectable>() is not { } from) return;
        var back = Runtime.Input.IsHeld(Key.Shift);
        if (panelReportError is not { ActiveSelf: true })
        {
            system.MoveFocus(back ? NavigationDirection.Previous : NavigationDirection.Next);
            return;
        }
        if (system.FindSelectable(from, back ? NavigationDirection.Up : NavigationDirection.Down) is not { } next) return;
        if (next is TextInput input) input.Focus();
        system.SetSelected(next.SceneObject);
    }
}
