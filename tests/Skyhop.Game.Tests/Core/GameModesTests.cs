/*
 * Checks how game modes get their data from the GameModesData registry and how GameModesHandler
 * answers the Hub's signals for loading, starting, restarting and going on to the next level. Each
 * test adds a registry first, since modes look their record up there. The signal tests then log
 * what the Hub announces as text and compare the lines in order. That order depends on who
 * subscribed first, so the handler is created before the test's own listeners.
 */
using Skyhop.Game.Core;

namespace Skyhop.Game.Tests.Core;

public class GameModesTests
{
    /// <summary>
    /// Builds the object by hand instead of through CreateObject, so both records are set before
    /// AddRoot brings the registry into the scene.
    /// </summary>
    private static GameModesData AddRegistry(GameTestWorld world, string name = "GameModesData")
    {
        var obj = new Skyhop.Engine.Scene.SceneObject(name, world.Runtime);
        var registry = obj.AddComponent<GameModesData>();
        registry.ArcadeModeData = new ArcadeModeData();
        registry.LevelModeData = new LevelModeData();
        world.Scene.AddRoot(obj);
        return registry;
    }

    [Fact]
    public void Each_mode_picks_its_own_record_from_the_registry()
    {
        using var world = new GameTestWorld();
        var registry = AddRegistry(world);
        var arcade = new ArcadeMode();
        var level = new LevelMode(4);
        arcade.Setup();
        level.Setup();
        Assert.Same(registry.ArcadeModeData, arcade.Data);
        // Without a level table a level plays the level set's record as it stands, numbered.
        var data = Assert.IsType<LevelModeData>(level.Data);
        // Compared by value: the level's data has to match the registry's record with LevelNumber
        // set to 4, while the arcade mode must return the registry's very instance.
        Assert.Equal(registry.LevelModeData with { LevelNumber = 4 }, data);
        Assert.Equal(0u, data.Target);
    }

    [Fact]
    public void A_second_registry_removes_itself_and_the_first_stays()
    {
        using var world = new GameTestWorld();
        var first = AddRegistry(world, "first");
        var second = AddRegistry(world, "second");
        // The second registry is gone only after a step, so the checks wait for it. Once the first
        // is destroyed as well, no registry is left and Instance turns null.
        world.Step();
        Assert.Same(first, GameModesData.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        first.SceneObject.Destroy();
        world.Step();
        Assert.Null(GameModesData.Instance);
    }

    [Fact]
    public void Loading_a_mode_announces_its_record_twice_and_restart_reloads_the_same_mode_in_order()
    {
        using var world = new GameTestWorld();
        var registry = AddRegistry(world);
        var handler = world.CreateObject("GameModesHandler").AddComponent<GameModesHandler>();
        var log = new List<string>();
        Hub.LoadGameMode.Subscribe(m => log.Add("load " + m.GetHashCode())).BindTo(handler);
        // Logging the ReferenceEquals result means each "True" expected below shows that the
        // signal carried the registry's own arcade record and not a copy.
        Hub.GenerateGameMode.Subscribe(d => log.Add("generate " + ReferenceEquals(d, registry.ArcadeModeData))).BindTo(handler);
        Hub.GameModeGenerationCompleted.Subscribe(d => log.Add("completed " + ReferenceEquals(d, registry.ArcadeModeData))).BindTo(handler);
        Hub.GameModeStarted.Subscribe(m => log.Add("started " + m.GetHashCode())).BindTo(handler);
        Hub.LevelStarted.Subscribe(() => log.Add("level started")).BindTo(handler);

        // Before any mode is loaded a restart does nothing.
        Hub.LevelRestart.Fire();
        Assert.Empty(log);

        var mode = new ArcadeMode();
        Hub.LoadGameMode.Fire(mode);
        Assert.Same(mode, handler.CurrentGameMode);
        // Restart loads the current mode again and then announces the mode and the level as
        // started. That start brings no further load, because the mode is already the current one.
        Hub.LevelRestart.Fire();
        Assert.Same(mode, handler.CurrentGameMode);

        var id = mode.GetHashCode();
        // The handler subscribed first, so its generate/completed pair runs inside each load, before the test's own load line.
        Assert.Equal(
            [
                "generate True", "completed True", "load " + id,
                "generate True", "completed True", "load " + id, "started " + id, "level started",
            ],
            log);

        var fresh = new ArcadeMode();
        Hub.LoadGameMode.Fire(fresh);
        Assert.Same(fresh, handler.CurrentGameMode);
    }

    /// <summary>
    /// A new ArcadeMode over a loaded one needs no load, but level 3 started over a loaded level 2
    /// does. "same" starts the very object that was loaded.
    /// </summary>
    public static TheoryData<string, string, bool> StartedModes => new()
    {
        // loaded mode, mode started from the lobby, whether the handler loads the started one first
        { "arcade", "arcade", false },
        { "arcade", "level", true },
        { "level", "arcade", true },
        { "level", "level", true },
        { "level", "same", false },
    };

    [Theory]
    [MemberData(nameof(StartedModes))]
    public void A_mode_started_from_the_lobby_is_loaded_unless_the_world_already_plays_it(string loaded, string started, bool loads)
    {
        using var world = new GameTestWorld();
        AddRegistry(world);
        var handler = world.CreateObject("GameModesHandler").AddComponent<GameModesHandler>();
        GameMode current = loaded == "arcade" ? new ArcadeMode() : new LevelMode(2);
        Hub.LoadGameMode.Fire(current);
        // The listeners are added only after the first load, so the log holds just what starting
        // the mode causes.
        var log = new List<string>();
        Hub.LoadGameMode.Subscribe(m => log.Add("load " + m.GetType().Name)).BindTo(handler);
        Hub.GameModeStarted.Subscribe(m => log.Add("started " + m.GetType().Name)).BindTo(handler);

        GameMode mode = started switch { "arcade" => new ArcadeMode(), "level" => new LevelMode(3), _ => current };
        Hub.GameModeStarted.Fire(mode);

        var name = mode.GetType().Name;
        // "load" comes before "started" although GameModeStarted is what the test fires: the
        // handler subscribed earlier and loads the mode inside that signal, before the test's
        // listener is reached.
        Assert.Equal(loads ? ["load " + name, "started " + name] : new[] { "started " + name }, log);
        // In the arcade over arcade row the handler keeps the object it loaded, not the new one
        // that was started.
        Assert.Same(loads ? mode : current, handler.CurrentGameMode);
    }

    [Fact]
    public void Next_level_loads_and_starts_the_level_after_the_players_last_completed_one_and_needs_a_level_loaded()
    {
        using var world = new GameTestWorld();
        AddRegistry(world);
        var handler = world.CreateObject("GameModesHandler").AddComponent<GameModesHandler>();
        var log = new List<string>();
        // A mode that isn't a level is logged as 0.
        Hub.LoadGameMode.Subscribe(m => log.Add("load " + ((m as LevelMode)?.LevelNumber ?? 0))).BindTo(handler);
        Hub.GameModeStarted.Subscribe(m => log.Add("started " + ((m as LevelMode)?.LevelNumber ?? 0))).BindTo(handler);
        Hub.LevelStarted.Subscribe(() => log.Add("level started")).BindTo(handler);

        Hub.LoadGameMode.Fire(new ArcadeMode());
        // Drops the line from loading the arcade mode, so an empty log shows that LevelNext alone
        // did nothing.
        log.Clear();
        Hub.LevelNext.Fire();
        Assert.Empty(log);

        Hub.LoadGameMode.Fire(new LevelMode(4));
        // The profile's level is static state, so the test sets it rather than rely on what was
        // there before. From 4, the next level is 5.
        Skyhop.Game.Profile.PlayerProfile.CurrentLevel = 4;
        log.Clear();
        Hub.LevelNext.Fire();
        Assert.Equal(["load 5", "started 5", "level started"], log);
        Assert.Equal(5, Assert.IsType<LevelMode>(handler.CurrentGameMode).LevelNumber);
    }
}
