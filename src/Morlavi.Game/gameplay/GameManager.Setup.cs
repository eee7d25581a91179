using System.Globalization;
using System.Numerics;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Daily;
using Morlavi.Game.HintsServices;
using Morlavi.Game.HintsServices.Analytics;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Progress;
using Morlavi.Game.Shell;
using Morlavi.Game.Shell.Accessibility;
using Morlavi.Game.Shell.Sound;

namespace Morlavi.Game.Gameplay;

public sealed partial class GameManager
{
    /// <summary>Gap between picture 1 and picture 2, in world units.</summary>
    public const float PictureGap = 0.022f;

    /// <summary>Offset of the tutorial hand from the twin marker it points at.</summary>
    public static readonly Vector2 HandOffset = new(0.389f, -0.303f);

    private readonly List<SceneObject> _tagQuery = new(8);

    /// <summary>Lays out the level when the scene has loaded.</summary>
    protected override void Start()
    {
        if (IsDuplicateController) return;
        var settings = Runtime.Settings;

        // 1. The level.
        if (!Config.isDebug)
        {
            createCode = false;
            if (Communicator.level == 0) Communicator.level = 1;
        }
        else if (Communicator.level == 0)
        {
            Communicator.level = currentLevel != 0 ? currentLevel : 1;
        }
        currentLevel = Communicator.level;
        var level = currentLevel;
        // A daily puzzle plays its own pictures and leaves the level's progress alone.
        var daily = DailyRun.Playing(Runtime);
        var extra = Extra.ExtraRun.IsPlaying(Runtime) ? Extra.ExtraRun.Pack : null;

        // 2. First visit of the first levels.
        if (level <= 5 && daily is null && extra is null)
        {
            if (settings.HasKey(ProgressSettings.IsFirstKey)) settings.SetInt(ProgressSettings.IsFirstKey, 0);
            else
            {
                settings.SetInt(ProgressSettings.IsFirstKey, 1);
                isFirst = true;
            }
        }

        // 3. Spot capture keeps play paused; otherwise the hand-placed markers go away.
        if (createCode) isGamePaused = true;
        else disabledSpots?.SetActive(false);

        // 4. The two pictures.
        var record = extra?.SpotOf(Extra.ExtraRun.Level) ?? daily?.Spot ?? Spots.spots[level - 1];
        var (sprite1, sprite2) = extra is not null ? LoadExtraSprites(extra, Extra.ExtraRun.Level)
            : daily is null ? LoadSprites(record.image) : LoadDailySprites(daily);
        SetPicture(image1, sprite1);
        SetPicture(image2, sprite2);

        // 5. Markers over picture 1.
        if (!createCode)
        {
            for (var k = 0; k < LevelSpot.DifferenceCount; k++)
            {
                var marker = World.Instantiate(spotPrefab, position: new Vector2(record.x[k], record.y[k]), rotation: record.rz[k]);
                marker.Transform.LocalScale = new Vector2(record.lx[k], record.ly[k]);
                marker.Name = "Spot_" + k.ToString(CultureInfo.InvariantCulture);
                OnPictureLayer(marker, marker.Transform.Position);
            }
        }

        // 6. Every active marker, in creation order.
        _tagQuery.Clear();
        World.FindAllWithTag(SpotTag, _tagQuery);
        spot1 = [.. _tagQuery];
        spotCount = spot1.Length;
        spot2 = new SceneObject?[spotCount];

        // 7–8. Twins one picture height plus the gap lower.
        var pictureHeight = image1.GetComponent<SpriteRenderer>()?.Bounds.Size.Y ?? 0f;
        if (!createCode)
        {
            for (var k = 0; k < spotCount; k++)
            {
                var p = spot1[k].Transform.Position;
                var twin = World.Instantiate(spotPrefab, position: new Vector2(p.X, p.Y - pictureHeight - PictureGap), rotation: spot1[k].Transform.Rotation);
                twin.Transform.LocalScale = spot1[k].Transform.LocalScale;
                twin.Name = spot1[k].Name;
                OnPictureLayer(twin, twin.Transform.Position);
                spot2[k] = twin;
            }
        }

        // 9–10. Lives and the found counter.
        lifes = new SceneObject[lifeCount];
        spotStat = new SceneObject[spotCount];
        spotFoundIndex = [];
        lifeCurrent = lifeCount - 1;
        if (!isEditor)
        {
            for (var i = 0; i < lifeCount; i++)
                lifes[i] = World.Instantiate(lifePrefab, position: lifePrefab.Position + new Vector2(0.35f * i, 0), rotation: lifePrefab.Rotation);
            for (var i = 0; i < spotCount; i++)
                spotStat[i] = World.Instantiate(foundPrefab, position: foundPrefab.Position + new Vector2(0.35f * i, 0), rotation: foundPrefab.Rotation);
        }

        // 11. The first-play tutorial.
        if (isFirst)
        {
            isGamePaused = true;
            panelHowToPlay.SetActive(true);
        }

        // 12–13. Sound channel and player settings.
        if (!isEditor) audioSource = GetComponent<AudioSource>();
        isSFX = SoundSettings.SoundEffectsOn(settings);
        isVibrate = SoundSettings.VibrationOn(settings);
        access = AccessibilitySettings.Read(settings);

        // 14. Spot capture is an authoring step of its own.
        if (createCode) CreateCode("");

        // 15. The hint count.
        if (Ad.Instance.rewardAmount != 0)
        {
            if (!isEditor) hintRemainText.Text = Ad.Instance.rewardAmount.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            RequestRewardVideo();
        }

        // 16. Keep the screen awake while playing.
        Runtime.Time.SleepTimeout = -1;

        // 17. The rate prompt on every twentieth level until answered.
        if (daily is null && extra is null && level % Config.gameNoToShowRatePanel == 0 && settings.GetInt(ProgressSettings.IsRateKey) == 0)
        {
            isGamePaused = true;
            panelRateUs.SetActive(true);
        }

        // 18–19.
        pauseLevelText.Text = extra is not null ? "Level " + Extra.ExtraRun.Level.ToString(CultureInfo.InvariantCulture)
            : daily is null ? "Level " + level.ToString(CultureInfo.InvariantCulture) : DailyTitle;
        if (levelLabel is not null) levelLabel.Text = daily is null ? pauseLevelText.Text : DailyBarTitle;
        AnalyticsInit.SetScreen(AnalyticsScreen.GAME_PLAY);
        settings.Save();
    }

    private bool IsDuplicateController => !ReferenceEquals(_instance, this);

    private static void SetPicture(SceneObject picture, Sprite? sprite)
    {
        var renderer = picture.GetComponent<SpriteRenderer>();
        if (renderer is not null) renderer.Sprite = sprite;
    }

    /// <summary>Spot capture for the authors; the game build has nothing to capture.</summary>
    partial void CreateCodeCore(string imageName);

    public void CreateCode(string imageName) => CreateCodeCore(imageName);
}
