using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;
using Skyhop.Engine.UI;
using Skyhop.Game.UI.Navigation;
using Skyhop.Game.UI.Screens;

namespace Skyhop.Game.Replays;

/// <summary>
/// Plays a recording back as the input it decided, at the steps of the frame it was decided in: a game
/// tap and the screens' keys before the frame runs, and the recorded button presses where a click lands.
/// Nothing is hit-tested again, so a recording replays alike in any window size and headless.
/// </summary>
public sealed class ReplayPlayer : Component, IFrameCallback
{
    private ReplayFile _replay = new();
    private int _nextTap;
    private int _nextPress;
    private int _nextKey;
    private bool _levelSet;
    private readonly PressStep _pressStep;

    public ReplayPlayer() => _pressStep = new PressStep(this);

    public ReplayFile Replay
    {
        get => _replay;
        set
        {
            _replay = value ?? throw new ArgumentNullException(nameof(value));
            _nextTap = _nextPress = _nextKey = 0;
        }
    }

    /// <summary>The screens whose buttons the recorded presses press.</summary>
    public ScreenContainer Screens { get; set; } = null!;

    /// <summary>The navigator the recorded screen keys go to.</summary>
    public ScreenNavigator? Navigator { get; set; }

    /// <summary>Presses whose button could not be found or did not take the click (the replay went its own way).</summary>
    public int MissedPresses { get; private set; }

    /// <summary>Whether every tap, press and key has been played.</summary>
    public bool Finished => _nextTap >= _replay.Taps.Count && _nextPress >= _replay.Presses.Count && _nextKey >= _replay.Keys.Count;

    void IFrameCallback.OnFrame(float deltaTime)
    {
        var frame = Time.FrameCount;
        var taps = _replay.Taps;
        while (_nextTap < taps.Count && taps[_nextTap] <= frame)
        {
            if (taps[_nextTap++] == frame)
            {
                Runtime.Input.AddTap();
            }
        }
        var keys = _replay.Keys;
        while (_nextKey < keys.Count && keys[_nextKey].Frame <= frame)
        {
            var key = keys[_nextKey++];
            if (key.Frame == frame)
            {
                Navigator?.TakeScreenKey(key.Key);
            }
        }
    }

    private void PressDue()
    {
        var frame = Time.FrameCount;
        var presses = _replay.Presses;
        while (_nextPress < presses.Count && presses[_nextPress].Frame <= frame)
        {
            var press = presses[_nextPress++];
            if (press.Frame != frame)
            {
                continue;
            }
            var button = ScreenButtons.Find(Screens.Transform, press.Screen, press.Button);
            if (button is not null && ReferenceEquals(button, Screens.LobbyScreen.LevelBtn) && _replay.Mode == ReplayFile.LevelMode && _replay.Level > 0 && !_levelSet)
            {
                // As the autoplayer that recorded it: the first level starts where it was told.
                _levelSet = true;
                Skyhop.Game.Profile.PlayerProfile.CurrentLevel = Math.Max(1, _replay.Level) - 1;
            }
            if (button is null || !button.Click())
            {
                MissedPresses++;
                Log.Warning("ReplayPlayer:: The recorded press of " + press.Screen + "/" + press.Button + " at frame " + frame + " found no button to take it.");
            }
        }
    }

    protected override void OnEnabled()
    {
        Runtime.Frames.Register(GameFrameOrder.Autoplayer, this);
        Runtime.Frames.Register(GameFrameOrder.ScriptedPresses, _pressStep);
    }

    protected override void OnDisabled()
    {
        Runtime.Frames.Unregister(GameFrameOrder.Autoplayer, this);
        Runtime.Frames.Unregister(GameFrameOrder.ScriptedPresses, _pressStep);
    }

    private sealed class PressStep(ReplayPlayer player) : IFrameCallback
    {
        public void OnFrame(float deltaTime) => player.PressDue();
    }
}
