using Skyhop.Engine.Input;
using Skyhop.Game.Core;
using Skyhop.Game.Tests.UI;
using Skyhop.Game.World.Spawners;

namespace Skyhop.Game.Tests.Core;

/// <summary>What a run leaves behind when it ends early: the real scene, driven through its buttons and keys.</summary>
public class RunLifetimeTests
{
    [Fact]
    public void A_run_left_within_its_first_second_leaves_a_quiet_lobby_and_the_next_play_starts_a_playable_run()
    {
        using var game = new ScreensGame();
        var flow = game.Find<GameFlow>();
        var platforms = game.Find<PlatformSpawner>();
        var characters = game.Find<Skyhop.Game.Characters.CharacterSpawner>();

        // Play, then fail it from the debug panel and leave the fail screen for the lobby, all inside the start delay.
        game.Click(game.Lobby.PlayBtn);
        game.Key(Key.F1);
        game.Click(game.Debug.FailButton!.Button);
        game.Key(Key.F1);
        game.Key(Key.Escape);
        Assert.True(game.World.Runtime.Time.TimeSinceStart < flow.LevelStartedDelay + 0.25f, "the steps took longer than the start delay");

        // Long past the old run's start: the lobby's tower stays as it was loaded.
        game.Seconds(3f);
        Assert.False(flow.IsRunning);
        Assert.False(platforms.IsSpawning);
        var character = characters.CurrentCharacter;
        Assert.NotNull(character);
        Assert.False(character!.SceneObject.IsDestroyed);
        Assert.True(character.CollisionEnabled);

        // Play again: the new run listens to the lobby's character and sends platforms.
        game.Click(game.Lobby.PlayBtn);
        game.Seconds(flow.LevelStartedDelay + 0.1f);
        Assert.True(flow.IsRunning);
        Assert.True(platforms.IsSpawning);
        Assert.Same(character, characters.CurrentCharacter);
    }
}
