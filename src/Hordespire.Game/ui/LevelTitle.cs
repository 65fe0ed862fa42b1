using System.Globalization;
using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// Names the level being played ("Level 12") in the maze screen's top band. When a level has been passed the
/// new title springs up: it grows large and bright and settles back, the first time the player sees the maze
/// after the level-passed popup has closed. The level rebuilt from the save is no level passed, so the title
/// waits until the stored game has loaded before it takes a change for one.
/// </summary>
public class LevelTitle : Component
{
    /// <summary>Seconds the new title takes to settle.</summary>
    public float pulseSeconds = 1.2f;

    /// <summary>How much larger the new title starts.</summary>
    public const float PULSE_GROWTH = 0.6f;

    /// <summary>The title; it shows with the maze screen. Scene-set.</summary>
    public TextLabel? levelText;

    internal LevelManager? levelManager;

    internal SaveManager? saveManager;

    internal UiManager? uiManager;

    /// <summary>The level index the title shows.</summary>
    internal int shownLevel = int.MinValue;

    /// <summary>A passed level waits to be shown.</summary>
    internal bool pulseWaiting;

    internal float pulseLeft;

    // The index seen last counts as played only once the stored game was loaded before that frame.
    private bool settled;

    private Color restingColor = Color.White;

    public static string LevelName(int levelIndex) => string.Format(CultureInfo.InvariantCulture, "Level {0}", levelIndex + 1);

    protected override void OnFirstFrame()
    {
        Game? game = Game.Of(this);
        (levelManager, saveManager, uiManager) = (game?.levelManager, game?.saveManager, game?.uiManager);
        if (levelText is not null)
        {
            restingColor = levelText.color;
        }
    }

    protected override void OnFrame()
    {
        int level = levelManager?.GetCurrentLevelIndex() ?? -1;
        bool loaded = saveManager?.IsSaveLoaded() ?? true;
        if (level >= 0 && level != shownLevel)
        {
            pulseWaiting |= settled && level > shownLevel;
            shownLevel = level;
            if (levelText is not null)
            {
                levelText.text = LevelName(level);
            }
        }

        settled = loaded && level >= 0;
        if (pulseWaiting && levelText is { Owner.ActiveInHierarchy: true } && !(uiManager?.AnyPopupOpen() ?? false))
        {
            pulseWaiting = false;
            pulseLeft = pulseSeconds;
        }

        Pulse();
    }

    /// <summary>Large and white at first, easing back to its size and colour.</summary>
    private void Pulse()
    {
        if (pulseLeft <= 0 || levelText is null)
        {
            return;
        }

        pulseLeft = Math.Max(0f, pulseLeft - DeltaTime);
        float k = pulseSeconds > 0 ? pulseLeft / pulseSeconds : 0f;
        float ease = k * k;
        float scale = 1f + (PULSE_GROWTH * ease);
        levelText.Owner.LocalScale = new Vector3(scale, scale, 1);
        levelText.color = new Color(
            restingColor.r + ((1f - restingColor.r) * ease),
            restingColor.g + ((1f - restingColor.g) * ease),
            restingColor.b + ((1f - restingColor.b) * ease),
            restingColor.a);
    }
}
