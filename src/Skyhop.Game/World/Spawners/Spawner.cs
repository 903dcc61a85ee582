using Skyhop.Engine.Scene;

namespace Skyhop.Game.World.Spawners;

/// <summary>Base of the spawners: creates objects from templates under <see cref="root"/> and owns them.</summary>
public abstract class Spawner : Component
{
    /// <summary>Parent of every object this spawner creates (its own transform when unset).</summary>
    public Transform? root;

    /// <summary>
    /// The tower's own random source, for a tower that must come out the same whatever else draws (the
    /// daily tower); null draws from the engine's shared source.
    /// </summary>
    public Skyhop.Engine.Random.RandomSource? TowerRandom { get; set; }

    /// <summary>Where this spawner's draws come from.</summary>
    protected Skyhop.Engine.Random.RandomSource Draws => TowerRandom ?? Runtime.Random;

    public abstract void StartSpawner();

    public abstract void StopSpawner();

    public abstract void Clear();

    protected internal abstract void DoSpawn();

    /// <summary>
    /// Takes a spawned object out of play at once and destroys it at the end of the frame: a mode reloaded
    /// before the frame's physics step must not have its new character meet the old tower.
    /// </summary>
    protected static void Remove(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.SetActive(false);
        obj.Destroy();
    }

    /// <summary>Creates a copy of <paramref name="template"/> as a child of the root.</summary>
    public SceneObject CreateObject(Prefab template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return template.Instantiate(root ?? Transform);
    }
}
