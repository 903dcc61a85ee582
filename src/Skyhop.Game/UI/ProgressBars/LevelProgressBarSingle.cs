using Skyhop.Engine.Scene;
using Skyhop.Game.Core;

namespace Skyhop.Game.UI.ProgressBars;

/// <summary>The growth bar toward the character's next look; its active icon lights when the bar is full.</summary>
public sealed class LevelProgressBarSingle : Component
{
    public ProgressBarUI? ProgressBar { get; set; }

    public SceneObject? IconActive { get; set; }

    /// <summary>Shown beside the bar; the bar never switches it.</summary>
    public SceneObject? IconInActive { get; set; }

    protected override void OnCreated()
    {
        Hub.GenerateGameMode.Subscribe(_ => ProgressBar?.ProgressChanged(0f, true)).BindTo(this);
        Hub.UpdateBoostProgress.Subscribe(OnBoostProgress).BindTo(this);
    }

    private void OnBoostProgress(float progress)
    {
        ProgressBar?.ProgressChanged(progress, false);
        IconActive?.SetActive(progress >= 1f);
    }
}
