using Skyhop.Engine.Scene;
using Skyhop.Game.Core;

namespace Skyhop.Game.UI.ProgressBars;

/// <summary>
/// A row of stages toward a level's target count: with a target, <see cref="TotalStages"/> segments
/// fill as the run's count approaches it. Without one (the arcade mode) the row stays empty and hidden.
/// Each mode generated sets the target: a level's landings to win, none for the arcade mode.
/// </summary>
public sealed class LevelProgressBarSegmented : Component
{
    public ProgressBarMultiSegmentUI? ProgressBar { get; set; }

    public int TotalStages { get; set; } = 5;

    /// <summary>The count that fills the whole row; 0 when the mode has none.</summary>
    public uint TargetCount { get; private set; }

    /// <summary>Sets the target count: the row gets <see cref="TotalStages"/> empty segments, or none and hides for 0.</summary>
    public void SetTarget(uint targetCount)
    {
        TargetCount = targetCount;
        ProgressBar?.SetSegmentCount(targetCount == 0 ? 0 : TotalStages);
        ProgressBar?.SceneObject.SetActive(targetCount != 0);
    }

    /// <summary>Filled stages for a count: ⌊count ÷ target × stages⌋ within the row, 0 without a target.</summary>
    public int StagesFor(uint progress)
    {
        if (TargetCount == 0 || TotalStages <= 0)
        {
            return 0;
        }
        var k = (long)progress * TotalStages / TargetCount;
        return (int)Math.Min(k, TotalStages);
    }

    protected override void OnCreated()
    {
        Hub.GenerateGameMode.Subscribe(OnGenerateGameMode).BindTo(this);
        Hub.LevelProgressChanged.Subscribe(OnProgress).BindTo(this);
    }

    private void OnGenerateGameMode(GameModeData data) => SetTarget(data is LevelModeData level ? level.Target : 0);

    private void OnProgress(uint progress) => ProgressBar?.FillFirst(StagesFor(progress), false, false);
}
