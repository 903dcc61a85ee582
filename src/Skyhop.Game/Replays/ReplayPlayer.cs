using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;

namespace Skyhop.Game.Replays;

/// <summary>
/// Plays a recording back as the input it decided: in each recorded frame the game gets a tap, and
/// recorded button presses press the same buttons, at the same steps of the frame the autoplayer uses.
/// </summary>
public sealed class ReplayPlayer : Component, IFrameCallback
{
    private ReplayFile _replay = new();
    private int _nextTap;
    private int _nextPress;
    private bool _levelSet;
    private readonly PendingPress _press = new();

    public ReplayFile Replay
    {
        get => _replay;
        set
        {
            _replay = value ?? throw new ArgumentNullException(nameof(value));
            _nextTap = _nextPress = 0;
        }
    }

    /// <summary>The screens whose buttons the recorded presses press.</summary>
    public Skyhop.Game.UI.Screens.ScreenContainer Screens
    {
        get => _press.Screens!;
        set => _press.Screens = value;
    }

    /// <summary>Whether every tap and press has been played.</summary>
    public bool Finished => _nextTap >= _replay.Taps.Count && _nextPress >= _replay.Presses.Count;

    void IFrameCallback.OnFrame(float deltaTime)
    {
        var frame = Time.FrameCount;
        var presses = _replay.Presses;
        while (_nextPress < presses.Count && presses[_nextPress].Frame <= frame)
        {
            var press = presses[_nextPress++];
            if (press.Frame == frame)
            {
                if (press.Press == MenuPress.PlayLevel && _replay.Mode == ReplayFile.LevelMode && _replay.Level > 0 && !_levelSet)
                {
                    // As the autoplayer that recorded it: the first level starts where it was told.
                    _levelSet = true;
                    Skyhop.Game.Profile.PlayerProfile.CurrentLevel = Math.Max(1, _replay.Level) - 1;
                }
                _press.Set(press.Press);
            }
        }
        var taps = _replay.Taps;
        while (_nextTap < taps.Count && taps[_nextTap] <= frame)
        {
            if (taps[_nextTap++] == frame)
            {
                Runtime.Input.AddTap();
            }
        }
    }

    protected override void OnEnabled()
    {
        Runtime.Frames.Register(GameFrameOrder.Autoplayer, this);
        Runtime.Frames.Register(GameFrameOrder.ScriptedPresses, _press);
    }

    protected override void OnDisabled()
    {
        Runtime.Frames.Unregister(GameFrameOrder.Autoplayer, this);
        Runtime.Frames.Unregister(GameFrameOrder.ScriptedPresses, _press);
    }
}
