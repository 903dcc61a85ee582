using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Core;

namespace Skyhop.Game.Debug;

/// <summary>
/// A tester's button that moves the level on by a twentieth per press: it drives the in-play stage bar
/// and, on reaching the end, completes the level, so the win screen and its reward can be reached.
/// </summary>
public sealed class IncrementLevelProgressBtn : Component
{
    public const int Steps = 20;

    private int _step;

    public Button Button { get; set; } = null!;

    /// <summary>The progress from 0 to 1, raised by 0.05 per press.</summary>
    public float Value => _step / (float)Steps;

    /// <summary>Called with the new value after each press that changed it.</summary>
    public event Action<float>? ProgressChanged;

    public void OnClick()
    {
        if (_step >= Steps)
        {
            return;
        }
        _step++;
        ProgressChanged?.Invoke(Value);
        if (_step == Steps)
        {
            Hub.LevelComplete.Fire();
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
