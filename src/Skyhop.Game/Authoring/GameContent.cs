using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Audio;
using Skyhop.Game.Characters;
using Skyhop.Game.World.Skins;
using Skyhop.Game.World.Spawners;

namespace Skyhop.Game.Authoring;

/// <summary>
/// Everything the world and the character read from the authored files: looks, skins, templates, spawner
/// data per game mode, effects, sound ids, animation controllers and the sky. Shared and only read.
/// </summary>
public sealed class GameContent
{
    /// <summary>The id of the skin every character starts with.</summary>
    public const string StartCharacterSkinId = "character_skin_new";

    public required IReadOnlyDictionary<string, LookDefinition> Looks { get; init; }

    /// <summary>A template per look, built from its parts (and its animation controller, for character looks).</summary>
    public required IReadOnlyDictionary<string, Prefab> LookPrefabs { get; init; }

    public required IReadOnlyDictionary<string, ControllerDefinition> Controllers { get; init; }

    public required SkinList CharacterSkins { get; init; }

    public required SkinList PlatformSkins { get; init; }

    public required SkinList InitialPlatformSkins { get; init; }

    /// <summary>The skins and tower palettes on sale, with their prices, and the daily reward.</summary>
    public required Wardrobe.WardrobeCatalog Wardrobe { get; init; }

    /// <summary>The look parts the palette colours go to.</summary>
    public required World.Palettes.PalettePartNames PaletteParts { get; init; }

    public required IReadOnlyDictionary<string, PlatformTemplateDefinition> PlatformTemplateDefinitions { get; init; }

    public required IReadOnlyDictionary<string, Prefab> PlatformTemplates { get; init; }

    public required IReadOnlyDictionary<string, CharacterTemplateDefinition> CharacterTemplateDefinitions { get; init; }

    public required IReadOnlyDictionary<string, Prefab> CharacterTemplates { get; init; }

    /// <summary>Platform spawner data by set name ("arcade", "level").</summary>
    public required IReadOnlyDictionary<string, PlatformSpawnerData> PlatformSpawners { get; init; }

    /// <summary>Character spawner data by set name ("default").</summary>
    public required IReadOnlyDictionary<string, CharacterSpawnerData> CharacterSpawners { get; init; }

    public required VfxTemplates Vfx { get; init; }

    public required IReadOnlyList<SoundType> SoundTypes { get; init; }

    public required SkySettings Sky { get; init; }

    /// <summary>The interface's named pictures, handed to the engine's sprite table at start.</summary>
    public required IReadOnlyList<Sprite> Sprites { get; init; }

    private static GameContent? _shared;

    /// <summary>
    /// The game's own content, loaded once per process from the folder beside the executable (it is only
    /// read, so every runtime can share it). A bad file throws <see cref="ContentLoadException"/>.
    /// </summary>
    public static GameContent Shared => _shared ??= Load();

    /// <summary>Loads the game's content folder (beside the executable unless another is given).</summary>
    public static GameContent Load(string? directory = null) => GameContentLoader.Load(directory ?? ContentFiles.DefaultDirectory);

    public PlatformSpawnerData PlatformSpawner(string name) =>
        PlatformSpawners.TryGetValue(name, out var data) ? data : throw new KeyNotFoundException("No platform spawner set '" + name + "' is authored.");

    public CharacterSpawnerData CharacterSpawner(string name) =>
        CharacterSpawners.TryGetValue(name, out var data) ? data : throw new KeyNotFoundException("No character spawner set '" + name + "' is authored.");
}
