/*
 * Runs the booted game scene on shortened copies of the authored levels and checks winning,
 * failing, saving, analytics and moving on. Each test builds a LevelGame, which edits the content,
 * boots the scene with the autoplayer on and then counts the completed, failed and started
 * signals. The test starts a level by firing hub signals, steps frames until a condition holds,
 * and reads the outcome from the flow, the static PlayerProfile or the files in the world's data
 * folder. Profile levels count from 0, level numbers from 1.
 */
using System.Text.Json.Nodes;
using Skyhop.Engine.Tests;
using Skyhop.Game.Autoplay;
using Skyhop.Game.Cameras;
using Skyhop.Game.Characters;
using Skyhop.Game.Core;
using Skyhop.Game.Profile;
using Skyhop.Game.Tests.Authoring;
using Skyhop.Game.World.Spawners;

namespace Skyhop.Game.Tests.Core;

/// <summary>The real game scene playing short levels: the perfect autoplayer lands, the test presses the buttons.</summary>
public class LevelSceneTests
{
    private sealed class LevelGame : IDisposable
    {
        /// <summary>
        /// Owned by this object: the boot below reads its content from this folder, so the folder
        /// must last as long as the world does.
        /// </summary>
        private readonly ContentFolder _content = new();

        public LevelGame(params uint[] targets)
        {
            // The authored levels, cut to short ones so a test reaches the target in seconds.
            _content.Edit("levels.json", root =>
            {
                var levels = root["levels"]!.AsArray();
                // Drops levels from the end until one is left for each target, so there must not
                // be more targets than authored levels. Targets 3 and 4 leave two levels, named
                // "Test level 1" and "Test level 2".
                while (levels.Count > targets.Length)
                {
                    levels.RemoveAt(levels.Count - 1);
                }
                for (var i = 0; i < targets.Length; i++)
                {
                    levels[i]!["target"] = targets[i];
                    levels[i]!["name"] = "Test level " + (i + 1);
                }
            });
            World = new GameTestWorld(startFrameServices: false);
            // Must follow the edit, or the scene would be built from the uncut levels.
            World.Host.Boot(GameBootstrap.Configure(World.Runtime, new GameOptions
            {
                Autoplay = true,
                AutoplayLevels = true,
                ContentDirectory = _content.Directory,
            }));
            Flow = Find<GameFlow>();
            Characters = Find<CharacterSpawner>();
            Platforms = Find<PlatformSpawner>();
            Camera = Find<CameraController>();
            Modes = Find<GameModesHandler>();
            Autoplayer = Find<Autoplayer>();
            // Subscribed after the boot, so signals fired while booting are not counted, and bound
            // to the flow, so they end with it.
            Hub.LevelComplete.Subscribe(() => Completed++).BindTo(Flow);
            Hub.LevelFailed.Subscribe(() => Failed++).BindTo(Flow);
            Hub.GameModeStarted.Subscribe(m => Started.Add(m)).BindTo(Flow);
            World.Step();
        }

        public GameTestWorld World { get; }

        public GameFlow Flow { get; }

        public CharacterSpawner Characters { get; }

        public PlatformSpawner Platforms { get; }

        public CameraController Camera { get; }

        public GameModesHandler Modes { get; }

        public Autoplayer Autoplayer { get; }

        public int Completed { get; private set; }

        public int Failed { get; private set; }

        /// <summary>
        /// Tests clear this before waiting for the next start, so that a single entry means exactly
        /// one new start.
        /// </summary>
        public List<GameMode> Started { get; } = new();

        /// <summary>What the lobby's level button fires.</summary>
        public void PressLevel()
        {
            // The mode is chosen from the profile's current level, so a test that wants another
            // level sets the profile first. The mode goes out before LevelStarted, so the level
            // starts with its mode already announced.
            Hub.GameModeStarted.Fire(LevelMode.ForCurrentLevel());
            Hub.LevelStarted.Fire();
        }

        /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/>.</summary>
        public void StepUntil(Func<bool> done, float maxSeconds, string what)
        {
            // Frames are counted at 120 per second, so 30 s allows 3600 steps. The condition is
            // tested before each step, so one that already holds costs no frame, and again after
            // the loop, so success on the last step still counts.
            var frames = (int)(maxSeconds * 120f);
            for (var i = 0; i < frames && !done(); i++)
            {
                World.Step();
            }
            Assert.True(done(), what + " did not happen within " + maxSeconds + " s");
        }

        public void Dispose()
        {
            // The world goes first, so nothing in it is still using the content folder when that
            // is disposed.
            World.Dispose();
            _content.Dispose();
        }

        /// <summary>
        /// Throws with the type's name, so a scene without the component fails while the LevelGame
        /// is built, not later on a null.
        /// </summary>
        private T Find<T>() where T : class =>
            World.Runtime.Scenes.FindFirstOfType<T>() ?? throw new InvalidOperationException("The game scene has no " + typeof(T).Name + ".");
    }

    [Fact]
    public void Reaching_the_target_wins_once_stops_the_world_and_nothing_can_shoot_the_character_down_after()
    {
        using var game = new LevelGame(3, 4);
        game.PressLevel();
        var level = Assert.IsType<LevelMode>(game.Modes.CurrentGameMode);
        Assert.Equal(1, level.LevelNumber);
        Assert.Equal(3u, game.Flow.Target);

        game.StepUntil(() => game.Completed > 0, 30f, "the win");
        // Still 1 here and again after the extra seconds below, so the win is announced once and
        // not repeated.
        Assert.Equal(1, game.Completed);
        Assert.Equal(0, game.Failed);
        Assert.Equal(3u, game.Flow.Landings);
        Assert.True(game.Flow.LevelWon);
        Assert.False(game.Flow.IsRunning);
        Assert.False(game.Platforms.IsSpawning);
        // A used platform is how the win keeps those still standing or flying from being judged
        // later.
        Assert.All(game.Platforms.Platforms, p => Assert.True(p.AlreadyUsed));
        Assert.Equal(1, PlayerProfile.CurrentLevel);
        // The player leaves the win screen alone.
        game.Autoplayer.SceneObject.SetActive(false);

        // A platform sent at the character after the win passes without a contact being judged.
        var character = game.Characters.CurrentCharacter!;
        // Taken before the new platform is sent, so the final comparison shows whether it lifted
        // the character or knocked it down.
        var standsAt = character.CachedTransform.Position;
        game.Platforms.DoSpawn();
        // Leaves the platform time to cross; a judged contact would show up as a changed count, a
        // missing skin or a different height.
        game.World.Host.StepSeconds(8f);
        Assert.Equal(1, game.Completed);
        Assert.Equal(0, game.Failed);
        Assert.NotNull(((Character)character).Skin);
        Approx.Near(standsAt.Y, character.CachedTransform.Position.Y);
        // The camera frames the tower as it does at load.
        Approx.Near(new GameLoadState().GetZoomData().ZoomScale, game.Camera.ZoomScale);
    }

    [Fact]
    public void The_level_reached_is_saved_and_continue_starts_the_next_level()
    {
        using var game = new LevelGame(2, 3);
        game.PressLevel();
        game.StepUntil(() => game.Completed > 0, 30f, "the win");

        // The profile is written at the next pause, as always; the game's own reader finds the level there.
        game.World.Runtime.Application.SetPaused(true);
        // The save is looked for after a frame has run in the paused state, not directly after the
        // call.
        game.World.Step();
        using (var file = File.OpenRead(Path.Combine(game.World.DataDir, PlayerProfile.DirName, PlayerProfile.FileName)))
        {
            Assert.Equal(1, PlayerDataFile.Read(file).CurrentLevel);
        }
        // Play has to resume, or the continue press awaited below could not be expected.
        game.World.Runtime.Application.SetPaused(false);

        // The autoplayer presses continue as the win screen's button does (inside a frame, as a press is).
        game.Started.Clear();
        game.StepUntil(() => game.Started.Count > 0, 10f, "continue");
        // Single rejects a double press or a second start, and the number 2 comes from the
        // profile's level 1, one ahead of it.
        var next = Assert.IsType<LevelMode>(Assert.Single(game.Started));
        Assert.Equal(2, next.LevelNumber);
        Assert.Same(next, game.Modes.CurrentGameMode);
        Assert.Equal(3u, game.Flow.Target);
        Assert.Equal("Test level 2", ((LevelModeData)game.Flow.GameModeData!).LevelName);

        // Completed adds up over the whole game, so the second win is the step from 1 to 2.
        game.StepUntil(() => game.Completed > 1, 30f, "the second win");
        Assert.Equal(2, PlayerProfile.CurrentLevel);
        Assert.Equal(0, game.Failed);
    }

    [Fact]
    public void A_level_won_from_the_testers_progress_button_moves_the_player_on_as_a_landing_win_does()
    {
        // A target the autoplayer cannot reach in the test's few seconds.
        using var game = new LevelGame(60, 3);
        game.PressLevel();
        game.StepUntil(() => game.Flow.IsRunning, 5f, "the run's start");
        // The search includes inactive objects, so the button is found even while its panel is
        // hidden.
        var progress = game.World.Runtime.Scenes.FindFirstOfType<Skyhop.Game.Debug.DebugPanel>(includeInactive: true)!.ProgressButton!;
        // All the clicks happen with no frame between them, so no landing can contribute to the
        // win checked next.
        for (var i = 0; i < Skyhop.Game.Debug.IncrementLevelProgressBtn.Steps; i++)
        {
            progress.OnClick();
        }
        Assert.Equal(1, game.Completed);
        Assert.True(game.Flow.LevelWon);
        Assert.Equal(1, PlayerProfile.CurrentLevel);

        game.Started.Clear();
        game.StepUntil(() => game.Started.Count > 0, 10f, "continue");
        Assert.Equal(2, Assert.IsType<LevelMode>(Assert.Single(game.Started)).LevelNumber);
        Assert.Equal(3u, game.Flow.Target);
    }

    [Fact]
    public void A_won_level_sends_one_win_with_its_number_and_name_and_the_arcade_mode_stays_level_1()
    {
        using var game = new LevelGame(2, 3);
        // Set before the level is pressed, since that is when the profile is read; index 1 gives
        // level 2 with its target of 3.
        PlayerProfile.CurrentLevel = 1;
        game.PressLevel();
        game.StepUntil(() => game.Completed > 0, 30f, "the win");

        // The analytics file holds one JSON object per line. Filtering by event name and demanding
        // a single match catches a win that is sent twice.
        var finishes = File.ReadAllLines(Path.Combine(game.World.DataDir, Skyhop.Game.Analytics.JsonLinesAnalyticsSender.FileName))
            .Select(l => JsonNode.Parse(l)!)
            .Where(e => (string?)e["event"] == "level_finish")
            .Select(e => e["parameters"]!)
            .ToList();
        var win = Assert.Single(finishes);
        Assert.Equal("win", (string?)win["result"]);
        Assert.Equal("2", (string?)win["level_number"]);
        Assert.Equal("Test level 2", (string?)win["level_name"]);
        // The level's progress is its landings: 3 of 3.
        Assert.Equal("300", (string?)win["progress"]);

        // Keeps the order of the lines, so the expected list checks which mode started first as
        // well as the values; the arcade entry has an empty name.
        var starts = File.ReadAllLines(Path.Combine(game.World.DataDir, Skyhop.Game.Analytics.JsonLinesAnalyticsSender.FileName))
            .Select(l => JsonNode.Parse(l)!)
            .Where(e => (string?)e["event"] == "level_start")
            .Select(e => ((string?)e["parameters"]!["level_number"], (string?)e["parameters"]!["level_name"]))
            .ToList();
        // The arcade mode loaded at start, then level 2.
        Assert.Equal([("1", ""), ("2", "Test level 2")], starts);
    }

    [Fact]
    public void A_death_one_landing_short_fails_the_level_and_restart_replays_the_same_level()
    {
        using var game = new LevelGame(3);
        game.PressLevel();
        var level = game.Modes.CurrentGameMode;
        // With a target of 3, two landings leave the level one short, so the death that follows
        // must not count as a win.
        game.StepUntil(() => game.Flow.Landings == 2, 30f, "the second landing");
        // The player stops tapping: the next platform flies into the character.
        game.Autoplayer.SceneObject.SetActive(false);
        game.StepUntil(() => game.Failed > 0, 30f, "the death");
        Assert.Equal(0, game.Completed);
        // The landings survive the death and are cleared by the restart, so 2 here and 0 below
        // belong to different moments.
        Assert.Equal(2u, game.Flow.Landings);
        Assert.Equal(0, PlayerProfile.CurrentLevel);

        game.Started.Clear();
        Hub.LevelRestart.Fire();
        // The same mode object must come back, not an equal new one, and it is checked without a
        // step because the restart finishes inside Fire.
        Assert.Same(level, Assert.Single(game.Started));
        Assert.Equal(0u, game.Flow.Landings);
        Assert.Equal(3u, game.Flow.Target);
        Assert.False(game.Flow.LevelWon);
    }

    [Fact]
    public void A_level_beyond_the_authored_list_plays_a_generated_level_and_the_arcade_mode_after_it_has_no_target()
    {
        using var game = new LevelGame(2);
        PlayerProfile.CurrentLevel = 6;
        game.PressLevel();
        var data = Assert.IsType<LevelModeData>(game.Flow.GameModeData);
        Assert.Equal(7, data.LevelNumber);
        var growth = Find<GameModesData>(game).Levels!.Growth;
        // Level 7 lies six past the one authored level, whose target is 2, so the target grows by
        // six steps; a step of 5 would give 2 + 30 = 32.
        Assert.Equal(2u + (6 * growth.TargetStep), data.Target);

        // Back in the lobby, play starts the arcade mode in a world loaded for it.
        Hub.GameModeStarted.Fire(new ArcadeMode());
        Hub.LevelStarted.Fire();
        Assert.IsType<ArcadeModeData>(game.Flow.GameModeData);
        // A target of 0 is how the flow shows that the mode has none; the level's target must not
        // carry over.
        Assert.Equal(0u, game.Flow.Target);
    }

    private static T Find<T>(LevelGame game) where T : class => game.World.Runtime.Scenes.FindFirstOfType<T>()!;
}
