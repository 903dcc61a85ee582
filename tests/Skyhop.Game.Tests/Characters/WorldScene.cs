using System.Numerics;
using Skyhop.Engine.Audio;
using Skyhop.Game.Audio.Synth;
using Skyhop.Game.Characters;
using Skyhop.Game.Authoring;
using Skyhop.Game.World.Platforms;
using Skyhop.Game.World.Spawners;

namespace Skyhop.Game.Tests.Characters;

/// <summary>
/// The world as the game builds it from the authored content: skins, effects, sounds, the initial column
/// and the character on top, with real physics, animation and tweens. Platforms are sent one at a time.
/// </summary>
internal sealed class WorldScene
{
    private static GameContent? _content;

    public WorldScene(GameTestWorld world, string mode = "arcade", Func<PlatformSpawnerData, PlatformSpawnerData>? tune = null, bool withSounds = true)
    {
        World = world;
        Content = _content ??= GameContent.Load();
        Audio = new RecordingAudioBackend(() => world.Runtime.Time.FrameCount);
        world.Runtime.Audio.UseBackend(Audio);
        if (withSounds)
        {
            SynthSoundBank.Install(world.Runtime, playMusic: false);
        }
        var services = world.CreateObject("World");
        WorldInstaller.AddSkinSystem(services, Content);
        WorldInstaller.AddVfxContainer(services, Content);
        WorldInstaller.AddSoundSystem(services, Content);
        Data = tune is null ? Content.PlatformSpawner(mode) : tune(Content.PlatformSpawner(mode));
        Platforms = WorldInstaller.AddPlatformSpawner(world.CreateObject("PlatformSpawner"));
        Platforms.SetData(Data);
        Characters = WorldInstaller.AddCharacterSpawner(world.CreateObject("CharacterSpawner"));
        Characters.SetData(Content.CharacterSpawner("default"));
        Characters.StartSpawner();
        Platforms.DoSpawnInitialPlatform();
        Character = (Character)Characters.CurrentCharacter!;
        Character.Success += () => Successes++;
        Character.Died += () => Deaths++;
        Character.Success += StopLandedPlatform;
    }

    public GameTestWorld World { get; }

    public GameContent Content { get; }

    public RecordingAudioBackend Audio { get; }

    public PlatformSpawnerData Data { get; }

    public PlatformSpawner Platforms { get; }

    public CharacterSpawner Characters { get; }

    public Character Character { get; }

    public int Successes { get; private set; }

    public int Deaths { get; private set; }

    public IJump Jump => Character.Jump!;

    /// <summary>Starts the spawner as a run does (it sends the first platform at once), stops it, and re-launches that platform.</summary>
    public BasePlatform SendFirst(int side, float speed)
    {
        Platforms.StartSpawner();
        Platforms.StopSpawner();
        return Relaunch(Platforms.Platforms.Last(), side, speed);
    }

    /// <summary>Sends the next platform from <paramref name="side"/> (−1 left, +1 right) at <paramref name="speed"/>.</summary>
    public BasePlatform Send(int side, float speed)
    {
        Platforms.DoSpawn();
        return Relaunch(Platforms.Platforms.Last(), side, speed);
    }

    private BasePlatform Relaunch(BasePlatform platform, int side, float speed)
    {
        platform.Move!.Stop();
        var p = platform.Transform.LocalPosition;
        platform.Transform.LocalPosition = new Vector3(Data.StartPosition.X * side, p.Y, Data.StartPosition.Z);
        platform.Move.Go(new Vector3(0, p.Y, 0), speed, null);
        return platform;
    }

    /// <summary>Steps until the character scores or dies, up to a limit; true when something happened.</summary>
    public bool StepUntilOutcome(float maxSeconds = 4f)
    {
        var start = (Successes, Deaths);
        return World.Host.StepUntil(() => (Successes, Deaths) != start, (int)(maxSeconds * 120));
    }

    /// <summary>What the game flow does on a landing: the platform stops and is used.</summary>
    private void StopLandedPlatform()
    {
        var p = Character.CurrentPlatform!;
        p.Move?.Stop();
        p.AlreadyUsed = true;
    }
}
