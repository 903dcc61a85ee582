using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.Utility;

namespace Skyhop.Game.World.Skins;

/// <summary>The scene's skins: one subsystem each for the character, the flying platforms and the initial platforms.</summary>
public sealed class SkinSystem : SceneRegistry<SkinSystem>
{
    public SkinSubsystem characterSkinSubsystem = null!;
    public SkinSubsystem platformSkinSubsystem = null!;
    public SkinSubsystem initialPlatformSkinSubsystem = null!;

    public SkinSubsystem CharacterSkinSubsystem => characterSkinSubsystem;

    public SkinSubsystem PlatformSkinSubsystem => platformSkinSubsystem;

    public SkinSubsystem InitialPlatformSkinSubsystem => initialPlatformSkinSubsystem;
}
