using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Core;

namespace Skyhop.Game.Debug;

/// <summary>
/// A tester's button that moves the run under way on by a twentieth per press: it drives the in-play stage bar
/// and, on reaching the end, wins the level as its last landing would, so the win screen and its reward can be
/// reached. It acts only while a run is under way and not yet won.
/// </summary>
public sealed class IncrementLevelProgressBtn : Component
{
    public const int Steps = 20;

    private int _step;

    public Button Button { get; set; } = null!;

    /// <summary>The run the presses move on.</summary>
    public GameFlow? Flow { get; set; }

    /// <summary>The progress from 0 to 1, raised by 0.05 per press.</summary>
    public float Value => _step / (float)Steps;

    /// <summary>Whether a press would act: a run is under way and not yet won.</summary>
    public bool CanAct => Flow is { IsRunning: true, LevelWon: false };

    /// <summary>Called with the new value after each press that changed it.</summary>
    public event Action<float>? ProgressChanged;

    public void OnClick()
    {
        if (!CanAct || _step >= Steps)
        {
            return;
        }
        _step++;
        ProgressChanged?.Invoke(Value);
        if (_step == Steps)
        {
            Flow!.WinLevel();
        }
    }

    protected override void OnCreated()
    {
        Hub.GenerateGameMode.Subscribe(_ => Reset()).BindTo(this);
        Button.OnClick.AddListener(OnClick);
    }

    private void Reset()
    {
        _step = 0;
        ProgressChanged?.Invoke(0f);
    }
}
