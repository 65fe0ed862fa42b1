using System.Globalization;
using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// Presents the rewards of passed levels, one batch at a time, oldest first: it rolls each reward's chance,
/// lays out a closed box per surviving reward, names the passed level and plays the level-passed sound. When
/// every box is open it offers the continue button. Closing it in any way pays out every box still closed.
/// </summary>
/// <remarks>
/// Nothing offered is lost: the boxes still closed and the batches still waiting are kept in the record
/// "reward_queue" and come back after a restart; when the game quits, the closed boxes are paid out before the
/// last save, as closing the popup would; and a batch left waiting because another popup closed this one is
/// shown as soon as no popup is open (see <see cref="RewardQueueWatcher"/>).
/// </remarks>
public class RewardPopup : Popup, SaveableObject, IUnclaimedPayoutInterface
{
    public const string SAVE_REWARD_QUEUE_KEY = "reward_queue";

    /// <summary>Layouts by batch size; the first is the fallback.</summary>
    public List<RewardPlacement> rewardPlacements = new();

    /// <summary>The headline.</summary>
    public TextLabel? levelPassedText;

    /// <summary>Starts hidden; offered once every box of the batch is open.</summary>
    public RewardContinueButton? continueBtn;

    /// <summary>Asks the player to tap the boxes; shown only while a box of the batch is closed, so it never asks for a tap on nothing.</summary>
    public SceneObject? openHint;

    /// <summary>Played when a batch is shown.</summary>
    public Sound levelPassedSound = new();

    /// <summary>The rewards of the batch on show.</summary>
    internal List<IReward> rewards = new();

    /// <summary>A batch is on show and the continue button has not been offered yet.</summary>
    internal bool openingRewards;

    internal RewardManager? rewardManager;

    internal LevelManager? levelManager;

    internal AudioManager? audioManager;

    /// <summary>Batches waiting to be shown, oldest first; each is the level configuration's own list.</summary>
    internal List<List<RewardConfiguration>> rewardQueue = new();

    // The batch on show as it was queued (the level's own list), and the configurations that survived their
    // roll beside their rewards, so that the boxes still closed can be stored.
    private List<RewardConfiguration>? shownBatch;
    private List<RewardConfiguration> shownConfigurations = new();

    /// <summary>The base creation step, then the managers, the empty lists and the level-passed sound; run once.</summary>
    protected override void CreationStep()
    {
        base.CreationStep();
        rewardManager = game?.rewardManager;
        levelManager = game?.levelManager;
        audioManager = game?.audioManager;
        rewards = new List<IReward>();
        shownConfigurations = new List<RewardConfiguration>();
        audioManager?.AddSound(levelPassedSound);
        rewardQueue = new List<List<RewardConfiguration>>();
    }

    /// <summary>Offers the continue button on the first frame on which every box of the batch on show is open.</summary>
    protected override void OnFrame()
    {
        if (openingRewards && GetRemainingRewardsCount() == 0)
        {
            continueBtn?.Show();
            openingRewards = false;
        }

        if (openHint.Exists())
        {
            openHint!.SetActive(openingRewards && GetRemainingRewardsCount() > 0);
        }
    }

    /// <summary>Queues the rewards of a passed level and shows them at once unless the popup is open.</summary>
    public void AddRewards(List<RewardConfiguration> newRewards)
    {
        EnsureStarted();
        rewardQueue.Add(newRewards);
        if (!isEnabled)
        {
            ShowNextRewards();
        }
    }

    /// <summary>Shows the oldest waiting batch, with closed boxes for the rewards that survive their roll.</summary>
    public void ShowNextRewards()
    {
        EnsureStarted();
        if (rewardQueue.Count == 0)
        {
            return;
        }

        // Checked before the batch leaves the queue, so that a scene without a reward manager loses nothing.
        RewardManager manager = rewardManager ?? throw new InvalidOperationException($"The reward popup '{Name}' has no reward manager; the rewards cannot be shown.");
        List<RewardConfiguration> batch = rewardQueue[0];
        rewardQueue.RemoveAt(0);
        shownBatch = batch;
        rewards.Clear();
        shownConfigurations.Clear();

        var kept = new List<RewardConfiguration>();
        foreach (RewardConfiguration configuration in batch ?? new List<RewardConfiguration>())
        {
            if (configuration is not null && configuration.IsRewardAvailable())
            {
                kept.Add(configuration);
            }
        }

        RewardPlacement? layout = GetRewardPlacement(kept.Count);
        for (int i = 0; i < kept.Count; i++)
        {
            // A layout with too few positions is refused when the content loads; should one slip through, the
            // extra boxes sit in the middle rather than the rewards being dropped.
            Vector2 position = layout is not null && i < layout.rewardPositions.Count ? layout.rewardPositions[i] : Vector2.Zero;
            rewards.Add(manager.GenerateReward(kept[i], position, layout?.rewardScale ?? Vector2.One));
            shownConfigurations.Add(kept[i]);
        }

        // The button of an earlier batch may have been left shown when another popup closed this one.
        continueBtn?.Hide();
        if (openHint.Exists())
        {
            openHint!.SetActive(kept.Count > 0);
        }

        openingRewards = true;
        UpdateLevelPassedText();
        Show();
        game?.effectManager?.PopupEntrance(this);
        audioManager?.Play(levelPassedSound);
    }

    /// <summary>Shows the oldest waiting batch when no popup is open (this one included).</summary>
    public void ShowWaitingRewards()
    {
        if (rewardQueue.Count == 0 || isEnabled)
        {
            return;
        }

        EnsureStarted();
        if (uiManager is not null && uiManager.allPopups.Exists(p => p.Exists() && p.isEnabled))
        {
            return;
        }

        ShowNextRewards();
    }

    /// <summary>Cleans the boxes (paying out what is still closed), then closes; the cleaning runs even when already closed.</summary>
    public override void Hide()
    {
        EnsureStarted();
        rewardManager?.CleanRewards();
        base.Hide();
    }

    /// <summary>"Level N passed!", N the passed level counted from 1, also for a batch that waited.</summary>
    public void UpdateLevelPassedText()
    {
        if (levelPassedText is null)
        {
            return;
        }

        int current = levelManager?.GetCurrentLevelIndex() ?? 0;
        levelPassedText.text = LevelPassedText(current - rewardQueue.Count);
    }

    /// <summary>"Level N passed!", the headline of the popup and of the banner, for the level counted from 1.</summary>
    public static string LevelPassedText(int levelNumber) => "Level " + levelNumber.ToString(CultureInfo.InvariantCulture) + " passed!";

    /// <summary>The rewards of the batch on show that are still closed.</summary>
    public int GetRemainingRewardsCount() => rewards.Count(r => !r.IsOpened());

    /// <summary>The first layout with exactly <paramref name="rewardCount"/> positions, else the first layout; none when there is no layout.</summary>
    public RewardPlacement? GetRewardPlacement(int rewardCount) => RewardPlacement.For(rewardPlacements, rewardCount);

    /// <summary>The batches still waiting, oldest first.</summary>
    public List<List<RewardConfiguration>> GetPendingRewards() => rewardQueue;

    /// <summary>The batch shown last, as it was queued; none before the first.</summary>
    public List<RewardConfiguration>? GetShownRewards() => shownBatch;

    /// <summary>Whether a batch waits to be shown.</summary>
    public bool HasWaitingRewards() => rewardQueue.Count > 0;

    /// <summary>At quit: every box still closed is paid out, as closing the popup pays it.</summary>
    public void PayOutUnclaimed()
    {
        if (isEnabled)
        {
            Hide();
        }
    }

    /// <summary>Stores the boxes still closed (as sure rewards) and the waiting batches, oldest first.</summary>
    public void Save(SaveManager saveManager)
    {
        var record = new RewardQueueSaveData();
        var closed = new List<RewardConfiguration>();
        for (int i = 0; i < rewards.Count && i < shownConfigurations.Count; i++)
        {
            if (!rewards[i].IsOpened())
            {
                closed.Add(AsSure(shownConfigurations[i]));
            }
        }

        if (closed.Count > 0)
        {
            record.rewardQueue.Add(closed);
        }

        record.rewardQueue.AddRange(rewardQueue);
        saveManager.WriteRecord(SAVE_REWARD_QUEUE_KEY, record);
    }

    /// <summary>
    /// Puts the stored batches in line before anything queued since the start; they are shown once no popup is
    /// open. Rewards the level data could not hold (a kind that does not exist, a chance outside 0 to 100, a
    /// resource reward paying less than 1) are left out with one error line.
    /// </summary>
    public void Load(SaveManager saveManager)
    {
        // The popup's object is hidden until first shown, so the store may reach it before its creation step.
        EnsureStarted();
        if (!saveManager.TryReadRecord(SAVE_REWARD_QUEUE_KEY, out RewardQueueSaveData? record))
        {
            return;
        }

        // Each stored batch stays a batch, even one left empty, so that the headlines still count the levels.
        var restored = new List<List<RewardConfiguration>>();
        int leftOut = 0;
        string? firstFault = null;
        foreach (List<RewardConfiguration>? batch in record.rewardQueue ?? new())
        {
            var kept = new List<RewardConfiguration>();
            foreach (RewardConfiguration? configuration in batch ?? new())
            {
                string? fault = FaultOf(configuration);
                if (fault is null)
                {
                    kept.Add(configuration!);
                }
                else
                {
                    leftOut++;
                    firstFault ??= fault;
                }
            }

            restored.Add(kept);
        }

        if (leftOut > 0)
        {
            Log.Error($"The saved record \"{SAVE_REWARD_QUEUE_KEY}\" holds {leftOut} reward(s) the game cannot pay out ({firstFault}); they are left out.");
        }

        rewardQueue.InsertRange(0, restored);
    }

    // A closed box has won its roll; stored as it stands it would have to win again after a restart.
    private static RewardConfiguration AsSure(RewardConfiguration configuration) => new()
    {
        rewardType = configuration.rewardType,
        chance = 100f,
        resourceType = configuration.resourceType,
        amount = configuration.amount,
        blueprintUnitType = configuration.blueprintUnitType,
    };

    // A stored reward is held to the rules of the level data it was copied from.
    private static string? FaultOf(RewardConfiguration? configuration)
    {
        if (configuration is null)
        {
            return "an empty entry";
        }

        var check = new ContentCheck();
        configuration.Check(check, blueprints: null);
        return check.Faults.Count > 0 ? check.Faults[0] : null;
    }
}
