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
    private float _shownFraction = -1f;

    public ProgressBarMultiSegmentUI? ProgressBar { get; set; }

    public int TotalStages { get; set; } = 5;

    /// <summary>The count that fills the whole row; 0 when the mode has none.</summary>
    public uint TargetCount { get; private set; }

    /// <summary>Sets the target count: the row gets <see cref="TotalStages"/> empty segments, or none and hides for 0.</summary>
    public void SetTarget(uint targetCount)
    {
        _shownFraction = -1f;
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

    /// <summary>
    /// Shows a level's progress given as a fraction (the testers' progress button): the row appears with
    /// its stages even without a target, and the run's count no longer fills it until the next target; a
    /// fraction of 0 without a target hides the row again.
    /// </summary>
    public void ShowFraction(float fraction)
    {
        if (ProgressBar is null)
        {
            return;
        }
        if (fraction <= 0f)
        {
            // Back to the mode's own row: none in the arcade mode, a level's row filled by its count again.
            if (TargetCount == 0)
            {
                SetTarget(0);
            }
            else
            {
                _shownFraction = -1f;
                ProgressBar.FillFirst(0, false, false);
            }
            return;
        }
        if (_shownFraction < 0f && TargetCount == 0)
        {
            ProgressBar.SetSegmentCount(TotalStages);
            ProgressBar.SceneObject.SetActive(true);
        }
        _shownFraction = Math.Clamp(fraction, 0f, 1f);
        ProgressBar.FillFirst((int)MathF.Floor((_shownFraction * TotalStages) + 1e-4f), false, false);
    }

    protected override void OnCreated()
    {
        Hub.GenerateGameMode.Subscribe(OnGenerateGameMode).BindTo(this);
        Hub.LandingsChanged.Subscribe(OnProgress).BindTo(this);
    }

    private void OnGenerateGameMode(GameModeData data) => SetTarget(data is LevelModeData level ? level.Target : 0);

    private void OnProgress(uint progress)
    {
        if (_shownFraction < 0f)
        {
            ProgressBar?.FillFirst(StagesFor(progress), false, false);
        }
    }
}
