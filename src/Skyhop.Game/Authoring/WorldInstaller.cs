/*
 * Attaches the world's systems to scene objects and hands them the loaded content, one method per
 * system. Each method checks its arguments, adds the component and then sets its fields, so those
 * fields still hold their defaults while AddComponent runs. The methods do not depend on one
 * another and may be called in any order. None looks for an existing component, so each is meant
 * to be called once per object.
 */
using Skyhop.Engine.Scene;
using Skyhop.Game.Audio;
using Skyhop.Game.Characters;
using Skyhop.Game.World.Skins;
using Skyhop.Game.World.Spawners;
using Skyhop.Game.World.Vfx;

using Skyhop.Game.Frame.Pooling;

namespace Skyhop.Game.Authoring;

/// <summary>Adds the world's scene-wide components to a scene object and fills them from the loaded content.</summary>
public static class WorldInstaller
{
    /// <summary>
    /// The three subsystems are components of the same type on the same object, so a lookup by type
    /// cannot tell them apart; the fields of the skin system are what says which list is which.
    /// </summary>
    public static SkinSystem AddSkinSystem(SceneObject obj, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(content);
        var system = obj.AddComponent<SkinSystem>();
        system.characterSkinSubsystem = AddSubsystem(obj, content.CharacterSkins);
        system.platformSkinSubsystem = AddSubsystem(obj, content.PlatformSkins);
        system.initialPlatformSkinSubsystem = AddSubsystem(obj, content.InitialPlatformSkins);
        // Built from the same palettes and part names as the wardrobe's preview towers, so a
        // palette is described alike in both places.
        system.TowerColours = new World.Palettes.TowerColours(content.Wardrobe.Palettes, content.PaletteParts);
        system.Wardrobe = content.Wardrobe;
        return system;
    }

    public static VfxContainer AddVfxContainer(SceneObject obj, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(content);
        var vfx = content.Vfx;
        var container = obj.AddComponent<VfxContainer>();
        // The pooler sits on the same object as the container and is added just for it.
        container.pooler = obj.AddComponent<GenericPooler>();
        // AddRange copies the entries into the container's own lists, so later changes to those
        // lists leave the loaded content as it was. A new kind of effect needs a line here as well
        // as its list in VfxTemplates, or its list stays empty.
        container.explosionVfxTemplates.AddRange(vfx.ExplosionVfxTemplates);
        container.increaseVfxTemplates.AddRange(vfx.IncreaseVfxTemplates);
        container.decreaseVfxTemplates.AddRange(vfx.DecreaseVfxTemplates);
        container.comboVfxTemplates.AddRange(vfx.ComboVfxTemplates);
        container.confettiVfxTemplates.AddRange(vfx.ConfettiVfxTemplates);
        container.fireworkVfxTemplates.AddRange(vfx.FireworkVfxTemplates);
        container.reachRecordVfxTemplates.AddRange(vfx.ReachRecordVfxTemplates);
        container.transformationVfxTemplates.AddRange(vfx.TransformationVfxTemplates);
        container.landingVfxTemplates.AddRange(vfx.LandingVfxTemplates);
        return container;
    }

    public static SoundSystem AddSoundSystem(SceneObject obj, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(content);
        var system = obj.AddComponent<SoundSystem>();
        // Adds to whatever the list already holds and does not replace it.
        system.soundTypes.AddRange(content.SoundTypes);
        return system;
    }

    /// <summary>The sky rotator; it also takes the authored sky colours into the scene's sky.</summary>
    public static SkyboxRotator AddSkyboxRotator(SceneObject obj, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(content);
        // This sky belongs to the runtime and not to obj, so the colours set here apply to the
        // whole scene and overwrite the earlier ones.
        var sky = obj.Runtime.Rendering.Sky;
        sky.TopColor = content.Sky.TopColor;
        sky.BottomColor = content.Sky.BottomColor;
        var rotator = obj.AddComponent<SkyboxRotator>();
        rotator.rotateSpeed = content.Sky.RotateSpeed;
        // Without authored stops no SkyByHeight is added, and the two colours set above stay as
        // the sky's start. With stops, the component gets its own copy of the list.
        if (content.Sky.Stops.Count > 0)
        {
            obj.AddComponent<SkyByHeight>().Stops = [.. content.Sky.Stops];
        }
        return rotator;
    }

    /// <summary>A platform spawner with its own root object for the platforms it creates.</summary>
    public static PlatformSpawner AddPlatformSpawner(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var spawner = obj.AddComponent<PlatformSpawner>();
        // The root is the spawner's own object, so moving or destroying that object takes the
        // platforms under it along.
        spawner.root = obj.Transform;
        return spawner;
    }

    /// <summary>
    /// Works as the platform spawner does: the object passed in is also the root, so give each
    /// spawner its own object to keep characters and platforms apart.
    /// </summary>
    public static CharacterSpawner AddCharacterSpawner(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var spawner = obj.AddComponent<CharacterSpawner>();
        spawner.root = obj.Transform;
        return spawner;
    }

    /// <summary>
    /// Adds a new component on each call, which lets AddSkinSystem call it three times on one
    /// object and keep each result.
    /// </summary>
    private static SkinSubsystem AddSubsystem(SceneObject obj, SkinList list)
    {
        var subsystem = obj.AddComponent<SkinSubsystem>();
        subsystem.skinList = list;
        return subsystem;
    }
}
