/*
 * Plays the real scene without a window and checks how its parts work together over time. Each
 * test boots a Game, which builds the world and finds the scene's main parts, then advances it by
 * frames or simulated seconds and reads state between steps. Input comes from events fired on Hub
 * or from the autoplayer, and handlers subscribed on Hub record what happens in the middle of a
 * run. PlayerProfile, PoolingExt and the Shared content are reached statically, not through the
 * Game, so a Game must be booted before they are read.
 */
using System.Numerics;
using Skyhop.Engine.Tests;
using Skyhop.Game.Autoplay;
using Skyhop.Game.Cameras;
using Skyhop.Game.Characters;
using Skyhop.Game.Authoring;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.Pooling;
using Skyhop.Game.Profile;
using Skyhop.Game.World.Boosts;
using Skyhop.Game.World.RecordLines;
using Skyhop.Game.World.Spawners;

namespace Skyhop.Game.Tests.Authoring;

/// <summary>The real game scene, booted headless as the desktop boots it, with the authored content.</summary>
public class GameSceneTests
{
    private sealed class Game : IDisposable
    {
        public Game(bool autoplay = false, float timingError = 0f, int seed = 1)
        {
            World = new GameTestWorld(seed, startFrameServices: false);
            // The boot must come before the lookups below, which search the loaded scene and throw
            // when a part is missing.
            World.Host.Boot(GameBootstrap.Configure(World.Runtime, new GameOptions { Autoplay = autoplay, AutoplayTimingError = timingError, Seed = seed }));
            Flow = Find<GameFlow>();
            Characters = Find<CharacterSpawner>();
            Platforms = Find<PlatformSpawner>();
            Camera = Find<CameraController>();
            Modes = Find<GameModesHandler>();
            RecordLine = Find<RecordLineSpawner>();
            Stats = Find<SessionStats>();
        }

        public GameTestWorld World { get; }

        public GameFlow Flow { get; }

        public CharacterSpawner Characters { get; }

        public PlatformSpawner Platforms { get; }

        public CameraController Camera { get; }

        public GameModesHandler Modes { get; }

        public RecordLineSpawner RecordLine { get; }

        public SessionStats Stats { get; }

        public void Step(int frames = 1) => World.Step(frames);

        public void StepSeconds(float seconds) => World.Host.StepSeconds(seconds);

        /// <summary>What the lobby's play button fires.</summary>
        public void PressPlay()
        {
            // The mode is announced before the level starts, and the tests that press play rely on
            // this order.
            Hub.GameModeStarted.Fire(new ArcadeMode());
            Hub.LevelStarted.Fire();
        }

        public void Dispose() => World.Dispose();

        private T Find<T>() where T : class =>
            World.Runtime.Scenes.FindFirstOfType<T>() ?? throw new InvalidOperationException("The game scene has no " + typeof(T).Name + ".");
    }

    /// <summary>
    /// For parts the Game does not hold; unlike its own Find, this returns null when the scene has
    /// none.
    /// </summary>
    private static T Find<T>(Game game) where T : class => game.World.Runtime.Scenes.FindFirstOfType<T>()!;

    [Fact]
    public void The_scene_has_one_pooler_of_each_kind_and_its_first_frame_fills_the_coin_segment_and_sound_pools()
    {
        using var game = new Game();
        game.World.Step();

        var autoPoolers = new List<AutoPooler>();
        game.World.Runtime.Scenes.FindAllOfType(autoPoolers);
        var auto = Assert.Single(autoPoolers);
        Assert.Same(auto, PoolingExt.AutoPooler);
        // An AutoPooler also passes as a GenericPooler, so the exact type is checked to show that
        // the general pooler is a separate one.
        Assert.IsNotType<AutoPooler>(PoolingExt.GenericPooler);
        var pooling = PoolingContent.Shared;
        foreach (var entry in pooling.PreWarm)
        {
            var pooler = entry.PoolType == PoolType.AutoPooler ? (GenericPooler)auto : PoolingExt.GenericPooler!;
            // Equal, not at least: every pre-warmed object must still be in its pool after the
            // first frame.
            Assert.Equal(entry.NumberOfObjects, pooler.FindPool(entry.Template)!.AvailableElementsCount);
        }
        Assert.Same(pooling.AudioObjectTemplate, auto.AudioObjectTemplate);
    }

    [Fact]
    public void The_start_chain_lays_out_the_column_places_the_character_and_frames_it_closely()
    {
        using var game = new Game();
        // Booting alone sets no mode; the first frame does.
        Assert.Null(game.Modes.CurrentGameMode);
        game.Step();

        Assert.IsType<ArcadeMode>(game.Modes.CurrentGameMode);
        var data = game.Flow.GameModeData!.PlatformSpawnerData!;
        Assert.Equal((int)data.InitialPlatformsCount, game.Platforms.InitialPlatforms.Count);
        Assert.Empty(game.Platforms.Platforms);
        var character = game.Characters.CurrentCharacter!;
        Approx.Near(game.Flow.GameModeData.CharacterSpawnerData!.StartPosition, character.CachedTransform.LocalPosition);
        Assert.False(game.Flow.IsRunning);

        // The camera is off for the load frame, then follows the new character in load framing.
        Assert.False(game.Camera.VirtualCamera!.Enabled);
        game.StepSeconds(1f);
        Assert.True(game.Camera.VirtualCamera.Enabled);
        Assert.Same(character.CachedTransform, game.Camera.VirtualCamera.Follow);
        // The expected framing is taken from a fresh load state, so it follows that state's values
        // instead of repeating them here.
        var load = new GameLoadState().GetZoomData();
        Approx.Near(load.ZoomScale, game.Camera.ZoomScale);
        Approx.Near(load.Offset, game.Camera.Offset);
        Assert.True(PlayerProfile.IsLoaded);
    }

    [Fact]
    public void Play_frames_the_run_at_once_and_sends_platforms_only_after_the_start_delay()
    {
        using var game = new Game();
        game.StepSeconds(0.5f);
        game.PressPlay();
        Assert.True(game.Flow.IsRunning);
        game.StepSeconds(game.Flow.LevelStartedDelay * 0.5f);
        Assert.Equal(0u, game.Platforms.PlatformsCount);
        // Now 1.5 delays after the press. Exactly one platform must have come, so this also relies
        // on the second one not following within half a delay.
        game.StepSeconds(game.Flow.LevelStartedDelay);
        Assert.Equal(1u, game.Platforms.PlatformsCount);
        game.StepSeconds(1f);
        // The authored play framing, not the stock one.
        Approx.Near(FlowContent.Shared.Camera.PlayFraming.ZoomScale, game.Camera.ZoomScale);
        Approx.Near(FlowContent.Shared.Camera.PlayFraming.Offset, game.Camera.Offset);
    }

    [Fact]
    public void The_perfect_autoplayer_climbs_scores_and_builds_combos_without_dying()
    {
        using var game = new Game(autoplay: true);
        var failed = 0;
        uint bestStoredDuringRun = 0;
        Hub.LevelFailed.Subscribe(() => failed++).BindTo(game.Flow);
        Hub.LevelProgressChanged.Subscribe(_ => bestStoredDuringRun = Math.Max(bestStoredDuringRun, PlayerProfile.Score)).BindTo(game.Flow);
        // The test keeps its own streak state beside the game's and puts it through the same rule,
        // so each bonus can be checked as it is paid.
        uint level = 0, left = 0;
        Hub.ComboScoreUpdated.Subscribe(bonus =>
        {
            // Every streak pays 1, 2, 2, 3, 3, 3, ...: a bonus of 1 starts a new one.
            if (bonus == 1)
            {
                level = 0;
                left = 0;
            }
            Assert.Equal(ComboRule.Climb(ref left, ref level), bonus);
        }).BindTo(game.Flow);
        var growth = 0f;
        // Keeps the highest progress seen, so a later drop does not hide that the character grew.
        Hub.UpdateBoostProgress.Subscribe(p => growth = Math.Max(growth, p)).BindTo(game.Flow);

        game.StepSeconds(120f);

        // Boosts flew meanwhile, and the character ate some on the way up.
        Assert.True(Find<BoostSpawner>(game).BoostsCount > 5);
        Assert.True(growth > 0f);

        Assert.Equal(0, failed);
        Assert.Equal(1, game.Stats.Runs);
        Assert.True(game.Flow.Score >= 50, "score " + game.Flow.Score);
        Assert.True(game.Stats.LongestCombo >= 3, "combo level " + game.Stats.LongestCombo);
        // The bests are stored landing by landing, while the run goes on.
        Assert.Equal(game.Flow.Score, PlayerProfile.Score);
        Assert.Equal(game.Flow.PlatformsPassedCount, PlayerProfile.PlatformsPassedCount);
        // Filled only by the progress handler, so it shows that a best was stored before the end
        // of the run.
        Assert.True(bestStoredDuringRun > 0);
    }

    [Fact]
    public void A_sloppy_autoplayer_dies_and_each_death_fails_the_level_once_then_restarts_or_every_fifth_time_goes_to_the_lobby()
    {
        using var game = new Game(autoplay: true, timingError: 0.25f);
        var failed = 0;
        var loads = new List<(int Deaths, bool SameMode)>();
        GameMode? played = null;
        var dead = new HashSet<BaseCharacter>();
        Hub.LevelFailed.Subscribe(() =>
        {
            // Counted before anything else, so a load that follows is recorded with the number of
            // the death that caused it.
            failed++;
            // One failure per death: each comes from a different character, one that really died.
            var character = game.Characters.CurrentCharacter!;
            Assert.False(character.CollisionEnabled);
            // Add returns false for a character already in the set, so a second failure from the
            // same death is caught here.
            Assert.True(dead.Add(character));
        }).BindTo(game.Flow);
        // The first frame passes before the next two handlers are attached, so a load fired while
        // the scene starts is not taken for one after a death.
        game.Step();
        Hub.LevelStarted.Subscribe(() => played = game.Modes.CurrentGameMode).BindTo(game.Flow);
        Hub.LoadGameMode.Subscribe(m => loads.Add((failed, ReferenceEquals(m, played)))).BindTo(game.Flow);

        game.StepSeconds(240f);

        Assert.True(failed >= 6, "deaths " + failed);
        Assert.Equal(failed, dead.Count);
        // Every death is booked under exactly one side, so the sides add up to the failures.
        Assert.Equal(failed, game.Stats.DeathsBySide.Values.Sum());
        Assert.DoesNotContain(SessionStats.UnknownSide, game.Stats.DeathsBySide.Keys);
        // After each death one load: the fail screen's restart reloads the very same mode, except every
        // fifth death, when its back-to-lobby button loads a fresh one.
        Assert.Equal(Enumerable.Range(1, loads.Count).ToList(), loads.Select(l => l.Deaths).ToList());
        // Deaths 1 to 4 must reload the same mode object, death 5 a different one, death 6 the
        // same again.
        Assert.All(loads, l => Assert.Equal(l.Deaths % 5 != 0, l.SameMode));
        Assert.True(game.Stats.Runs >= failed);
    }

    [Fact]
    public void Going_back_to_the_lobby_rebuilds_the_world_around_a_new_mode_and_waits()
    {
        using var game = new Game();
        game.Step();
        game.PressPlay();
        game.StepSeconds(3f);
        var oldMode = game.Modes.CurrentGameMode;
        var oldCharacter = game.Characters.CurrentCharacter;
        // Shows that three seconds of play do send platforms, which gives the zero after the same
        // wait at the end its meaning.
        Assert.True(game.Platforms.PlatformsCount > 0);

        var fresh = new ArcadeMode();
        // Fired directly, in place of a button; the following step gives the scene a frame to
        // rebuild in.
        Hub.LoadGameMode.Fire(fresh);
        game.Step();

        Assert.Same(fresh, game.Modes.CurrentGameMode);
        Assert.NotSame(oldMode, fresh);
        Assert.NotSame(oldCharacter, game.Characters.CurrentCharacter);
        Assert.True(oldCharacter!.SceneObject.IsDestroyed);
        Assert.Equal(0u, game.Platforms.PlatformsCount);
        Assert.Equal(3, game.Platforms.InitialPlatforms.Count);
        Assert.False(game.Flow.IsRunning);
        // Nobody presses play this time, so the new world must stay idle.
        game.StepSeconds(3f);
        Assert.Equal(0u, game.Platforms.PlatformsCount);
    }

    [Fact]
    public void Reaching_the_record_height_lights_the_platform_once_and_the_best_moves_only_when_passed()
    {
        using var game = new Game(autoplay: true);
        game.Step();
        PlayerProfile.Score = 1;
        // A low best, so the climb reaches and passes it early in the thirty seconds.
        PlayerProfile.PlatformsPassedCount = 4;
        var lit = new HashSet<object>();
        var seenActive = false;
        uint bestWhenReached = 0;
        float? lineHeight = null;
        Hub.LevelProgressChanged.Subscribe(_ =>
        {
            seenActive |= game.RecordLine.Active;
            // Keeps the first height seen, because the line is gone by the time the run ends.
            lineHeight ??= game.RecordLine.RecordLine?.Transform.Position.Y;
            // Add is true only the first time a lit platform is seen, so the checks run once per
            // platform and the set counts how many were lit.
            if (game.Flow.IsRunning && game.Characters.CurrentCharacter?.CurrentPlatform is { vfx.ActiveSelf: true } p && lit.Add(p))
            {
                bestWhenReached = PlayerProfile.PlatformsPassedCount;
                Assert.True(game.Flow.PlatformsPassedCount >= 4);
                // The line is level with the top the best climb stood on: this landing's top, less any levels past the best.
                var top = p.Transform.Position.Y + (0.5f * p.Height);
                // The position is the platform's middle, so half its height gives the top. Each
                // level past the best is 0.5 high: landing on platform 5 with its top at 3.0 puts
                // the line at 2.5. The last argument compares to three decimals.
                Assert.Equal(top - (0.5f * (game.Flow.PlatformsPassedCount - 4)), lineHeight!.Value, 3);
            }
        }).BindTo(game.Flow);

        game.StepSeconds(30f);

        Assert.True(seenActive);
        Assert.Single(lit);
        Assert.False(game.RecordLine.Active);
        Assert.Null(game.RecordLine.RecordLine);
        Assert.True(game.Flow.PlatformsPassedCount > 4);
        Assert.True(PlayerProfile.PlatformsPassedCount > 4);
        // Either the old best of 4 still stands when the platform lights, or the landing has just
        // moved it to 5; anything higher would mean it lit too late.
        Assert.InRange(bestWhenReached, 4u, 5u);
    }
}
