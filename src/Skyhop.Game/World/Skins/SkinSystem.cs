using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.Utility;
using Skyhop.Game.World.Palettes;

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

    /// <summary>Where the tower's colours come from; null leaves the looks as authored.</summary>
    public TowerColours? TowerColours { get; set; }

    /// <summary>The skins and palettes on sale; null wears the starting skin and the authored colours.</summary>
    public Wardrobe.WardrobeCatalog? Wardrobe { get; set; }

    /// <summary>The id of the character skin a run starts in: the one worn from the wardrobe, or the starting skin.</summary>
    public string CharacterSkinId => Wardrobe?.EquippedSkin().SkinId ?? Authoring.GameContent.StartCharacterSkinId;

    /// <summary>Takes up the palette the wardrobe says is worn (as a mode loads, before its tower is laid).</summary>
    public void WearEquipped()
    {
        if (TowerColours is { } colours && Wardrobe is { } wardrobe)
        {
            colours.Use(wardrobe.EquippedPalette().Id);
        }
    }
}
