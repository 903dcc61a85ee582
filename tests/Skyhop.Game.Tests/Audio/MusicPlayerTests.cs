/*
 * Checks how MusicPlayer changes tracks as scenes load: it fades the old track out, then fades the
 * new one in, and lets a running fade finish first. The Fixture builds a player with known clips,
 * tracks and fade time; tests name a scene, step game time and read the source volume or the
 * recorded plays. Expected volumes follow from a linear fade of one second, which is 120 frames.
 */
using Skyhop.Engine.Audio;
using Skyhop.Engine.Scene;
using Skyhop.Game.Audio;
using Skyhop.Game.Authoring;

namespace Skyhop.Game.Tests.Audio;

public class MusicPlayerTests
{
    private const float Fade = 1f;

    /// <summary>
    /// Each range has equal ends, so the volume to reach is fixed: 0.4 for the lobby and 0.6 for
    /// play.
    /// </summary>
    private static readonly MusicTrackDefinition LobbyTrack = new("Lobby", ["lobby_clip"], new RangedFloat(0.4f, 0.4f), new RangedFloat(1f, 1f), true);
    private static readonly MusicTrackDefinition PlayTrack = new("Play", ["play_clip"], new RangedFloat(0.6f, 0.6f), new RangedFloat(1f, 1f), true);

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Without arguments the scenes are Lobby and Play, one track each. The clips must be
        /// registered under the names that the tracks use.
        /// </summary>
        public Fixture(params (string, MusicTrackDefinition)[] scenes)
        {
            World = new GameTestWorld();
            World.Runtime.Audio.UseBackend(Backend);
            World.Runtime.Audio.AddClip(new AudioClip("lobby_clip", new float[4410], 44100));
            World.Runtime.Audio.AddClip(new AudioClip("play_clip", new float[4410], 44100));
            // Settings are given before the player comes alive, as the scene builder does.
            var obj = new SceneObject("MusicPlayer", World.Runtime);
            Player = obj.AddComponent<MusicPlayer>();
            Player.SettingsContent = new MusicSettingsContent { TrackFadeoutTime = Fade, Scenes = scenes.Length > 0 ? scenes : [("Lobby", LobbyTrack), ("Play", PlayTrack)] };
            // This brings the player alive, so the settings must be in place by now.
            World.Scene.AddRoot(obj);
        }

        public GameTestWorld World { get; }

        public RecordingAudioBackend Backend { get; } = new();

        public MusicPlayer Player { get; }

        public float Volume => Player.Source.Volume;

        /// <summary>Steps the given seconds of game time at the world's 1/120 s frames.</summary>
        public void Seconds(float seconds) => World.Step((int)MathF.Round(seconds * 120f));

        public void Settle(string sceneId)
        {
            Player.OnSceneLoaded(sceneId);
            // Three seconds cover a full fade-out and fade-in of one second each, with a second to
            // spare.
            Seconds(3f);
            Assert.False(Player.IsFading);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_first_track_starts_at_once_and_fades_in_linearly_from_0_to_its_volume_over_the_fade_time()
    {
        using var f = new Fixture();

        f.Player.OnSceneLoaded("Lobby");
        f.World.Step();
        var played = Assert.Single(f.Backend.Played);
        Assert.Equal(("lobby_clip", true), (played.Clip, played.Loop));
        var samples = new List<float>();
        // Each quarter is 30 frames and adds 0.4 / 4 = 0.1. The single step above must add nothing
        // yet, as one frame of fading is 0.0033 and would show after rounding to three places.
        for (var i = 0; i < 4; i++)
        {
            f.Seconds(Fade / 4);
            samples.Add(f.Volume);
        }

        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f], samples.Select(v => MathF.Round(v, 3)));
        Assert.False(f.Player.IsFading);
        Assert.NotNull(f.Player.CurrentlyPlaying);
    }

    [Fact]
    public void Loading_a_scene_with_the_track_already_playing_changes_nothing()
    {
        // Lobby and Settings share one track definition, so the scene changes but the track does
        // not.
        using var f = new Fixture(("Lobby", LobbyTrack), ("Settings", LobbyTrack), ("Play", PlayTrack));
        f.Settle("Lobby");

        f.Player.OnSceneLoaded("Settings");
        f.Seconds(2f);

        Assert.Single(f.Backend.Played);
        Assert.Equal(0.4f, f.Volume, 4);
        Assert.False(f.Player.IsFading);
    }

    [Fact]
    public void A_scene_with_no_track_fades_the_music_to_silence_over_the_fade_time_and_starts_nothing()
    {
        using var f = new Fixture();
        f.Settle("Lobby");
        var track = f.Player.CurrentlyPlaying;

        f.Player.OnSceneLoaded("Credits");
        f.Seconds(Fade / 2);
        Assert.Equal(0.2f, f.Volume, 3);
        // The track stays current during its fade-out and is cleared only once the volume has
        // reached 0.
        Assert.Same(track, f.Player.CurrentlyPlaying);
        // Makes 122 frames in all, two past the end of the fade, so that the stop has taken place.
        f.Seconds(Fade / 2 + 0.02f);

        Assert.Equal(0f, f.Volume);
        Assert.Null(f.Player.CurrentlyPlaying);
        Assert.Null(f.Player.NextTrack);
        Assert.False(f.Player.Source.IsPlaying);
        Assert.Single(f.Backend.Played);
    }

    [Fact]
    public void A_change_fades_the_old_track_out_then_the_new_one_in()
    {
        using var f = new Fixture();
        f.Settle("Lobby");

        f.Player.OnSceneLoaded("Play");
        f.Seconds(Fade / 2);
        Assert.Equal(0.2f, f.Volume, 3);
        // Two frames past the fade-out are enough for the new clip to start, but too few for its
        // volume to matter; the next full second takes it to 0.6.
        f.Seconds(Fade / 2 + 0.02f);
        Assert.Equal("play_clip", f.Backend.Played[^1].Clip);
        f.Seconds(Fade);

        Assert.Equal(0.6f, f.Volume, 3);
        Assert.False(f.Player.IsFading);
    }

    [Fact]
    public void A_change_during_a_fade_waits_for_it_to_end_before_switching()
    {
        using var f = new Fixture();
        f.Player.OnSceneLoaded("Lobby");
        f.Seconds(0.3f);

        f.Player.OnSceneLoaded("Play");
        // At 0.9 s the fade-in stands at 0.4 x 0.9 = 0.36, as if no change had been asked for.
        f.Seconds(0.6f);
        // The lobby's fade-in runs on untouched until its second is up.
        Assert.Equal(0.36f, f.Volume, 2);
        Assert.Single(f.Backend.Played);
        // What remains is 0.1 s of fade-in, one second out and one second in, 2.1 s in total.
        f.Seconds(2.5f);

        Assert.Equal(["lobby_clip", "play_clip"], f.Backend.Played.Select(p => p.Clip));
        Assert.Equal(0.6f, f.Volume, 3);
    }

    [Fact]
    public void Two_entries_for_one_scene_id_play_the_first()
    {
        // The order is swapped against the default, so the clip that plays shows which entry was
        // taken.
        using var f = new Fixture(("Lobby", PlayTrack), ("Lobby", LobbyTrack));

        f.Settle("Lobby");

        Assert.Equal("play_clip", Assert.Single(f.Backend.Played).Clip);
        Assert.Same(f.Player.MusicSettings.GetAudioForCurrentScene("Lobby"), f.Player.CurrentlyPlaying);
    }

    [Fact]
    public void The_player_outlives_a_scene_load_and_follows_the_engine_scene_names()
    {
        using var f = new Fixture(("Lobby", LobbyTrack), ("Next", PlayTrack));
        f.Settle("Lobby");

        // The test does not call OnSceneLoaded for this scene: the player must learn the name from
        // the engine's own load, and its object must survive that load.
        f.World.Runtime.Scenes.Load(new SceneDefinition("Next", _ => { }));
        f.Seconds(3f);

        Assert.False(f.Player.SceneObject.IsDestroyed);
        Assert.Equal("play_clip", f.Backend.Played[^1].Clip);
    }
}
