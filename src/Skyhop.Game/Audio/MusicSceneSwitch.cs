using Skyhop.Engine.Scene;
using Skyhop.Game.Core;

namespace Skyhop.Game.Audio;

/// <summary>
/// Tells the music player whether the lobby or a run of play is on screen. The lobby and play share one
/// engine scene, so their music ids come from the hub; the last id of a frame is reported once, after
/// the frame's updates, so a restart (lobby and play again in one chain) does not flicker the music.
/// </summary>
public sealed class MusicSceneSwitch : Component, IEngineLateUpdate
{
    private string? _wanted;
    private string? _reported;

    protected override void OnCreated()
    {
        Hub.GameModeGenerationCompleted.Subscribe(_ => _wanted = MusicSceneIds.Lobby).BindTo(this);
        Hub.LevelStarted.Subscribe(() => _wanted = MusicSceneIds.Play).BindTo(this);
    }

    public void LateUpdate()
    {
        if (_wanted is null || ReferenceEquals(_wanted, _reported))
        {
            return;
        }
        _reported = _wanted;
        MusicPlayer.Instance?.OnSceneLoaded(_wanted);
    }
}
