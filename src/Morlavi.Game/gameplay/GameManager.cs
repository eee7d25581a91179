using Morlavi.Engine.Animation.Animators;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Gameplay;

/// <summary>
/// The controller of the "Game" scene: lays out the level, matches taps against the difference
/// markers, keeps the lives and the found counter, ends the level and runs the scene's panels and
/// hints. The scene builder sets the "scene" fields; set-up, taps, outcome and hints live in the
/// partial files beside this one.
/// </summary>
public sealed partial class GameManager : Component
{
    public const string SpotTag = "Spot";
    public const string BoundaryTag = "Boundary";
    public const int GameFrameRate = 30;

    // Set by the scene.
    public SceneObject image1 = null!;
    public SceneObject image2 = null!;
    public Template spotPrefab = null!;
    public Template lifePrefab = null!;
    public Sprite? lifeEmpty;
    public Template foundPrefab = null!;
    public Sprite? foundFull;
    public Template wrongPrefab = null!;
    public Template loadingPrefab = null!;
    public SceneObject? hintLoading;
    public SceneObject hintButton = null!;
    public Label hintRemainText = null!;
    public Label winText = null!;
    public Label winLevelText = null!;
    public Label pauseLevelText = null!;
    public SceneObject panelGameOver = null!;
    public SceneObject panelLifeOver = null!;
    public SceneObject panelQuitGame = null!;
    public SceneObject panelHowToPlay = null!;
    public SceneObject panelGotReward = null!;
    public SceneObject panelRateUs = null!;
    public AudioClip? audioRight;
    public AudioClip? audioWrong;
    public AudioClip? audioButton;
    public AudioClip? audioLevelUp;
    public Animator? transitionAnim;
    public bool isEditor;
    public SceneObject? disabledSpots;
    public int currentLevel;
    public bool createCode;

    // Set up by code.
    public SceneObject[] spot1 = [];
    public SceneObject?[] spot2 = [];
    public SceneObject[] lifes = [];
    public SceneObject[] spotStat = [];
    public readonly int lifeCount = 3;
    public int spotCount;
    public int lifeCurrent;
    public int spotCurrent;
    public List<int> spotFoundIndex = [];
    public bool isGamePaused;
    public bool isGameOver;
    public AudioSource? audioSource;
    public bool isSFX = true;
    public bool isVibrate = true;

    public readonly string[] winMessage =
        ["Awesome", "Amazing", "Woohoo", "Yeah", "Hooray", "Yaaay", "Great", "Yippee", "Excellent", "Lovely", "Fantastic", "Perfect"];

    public SceneObject panelAdFailed = null!;
    public SceneObject panelNoInternet = null!;
    public bool isReward;
    public int adFailedType;
    private static GameManager? _instance;
    public bool isFirst;
    public readonly int firstHandHintIndex = 0;
    public SceneObject? spriteHand;
    public SceneObject? panelAfterFirstHint;
    public SceneObject[] backButtonClosePanels = [];

    /// <summary>The bottom bar's level caption (not on a panel), set with the pause panel's label.</summary>
    public Label? levelLabel;

    static GameManager()
    {
        ClassWideState.Register(() =>
        {
            _instance = null;
            spotCaptureWriter = null;
        });
    }

    /// <summary>The live controller; a destroyed one counts as none.</summary>
    public static GameManager? Instance => ComponentPresence.IsPresent(_instance) ? _instance : null;

    protected override void Awake()
    {
        if (ComponentPresence.IsPresent(_instance) && !ReferenceEquals(_instance, this))
        {
            Runtime.Log.Warning("WE GOT DUPLICATE INSTANCE");
            World.Destroy(SceneObject);
        }
        else
        {
            _instance = this;
        }
        Runtime.Time.TargetFrameRate = GameFrameRate;
    }

    protected override void OnDestroy()
    {
        Runtime.Interface.Events.ArrowsNavigate = true;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
