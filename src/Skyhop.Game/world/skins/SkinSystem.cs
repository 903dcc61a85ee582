/*
 * Publishes the scene's three skin subsystems through a static instance, which the first living
 * component claims on creation and gives up on destruction.
 */
using Skyhop.Engine.Scene;

namespace Skyhop.Game.World.Skins;

/// <summary>The scene's skins: one subsystem each for the character, the flying platforms and the initial platforms.</summary>
public sealed class SkinSystem : Component
{
    public SkinSubsystem characterSkinSubsystem = null!;
    public SkinSubsystem platformSkinSubsystem = null!;
    public SkinSubsystem initialPlatformSkinSubsystem = null!;

    public static SkinSystem? Instance { get; private set; }

    public SkinSubsystem CharacterSkinSubsystem => characterSkinSubsystem;

    public SkinSubsystem PlatformSkinSubsystem => platformSkinSubsystem;

    public SkinSubsystem InitialPlatformSkinSubsystem => initialPlatformSkinSubsystem;

    protected override void OnCreated()
    {
        // An instance whose object is already destroyed counts as absent and is replaced;
        // otherwise the newcomer destroys its own object.
        if (Instance is not null && !Instance.SceneObject.IsDestroyed)
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        // A rejected duplicate is destroyed too, and must not clear the instance that is still in
        // use.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    internal static void ResetForTests() => Instance = null;
}
