using Skyhop.Game.Authoring;
using Skyhop.Game.World.Skins;
using Skyhop.Game.World.Spawners;

namespace Skyhop.Game.Characters;

/// <summary>Creates the character of a game mode on top of the initial column, wearing the skin chosen in the wardrobe ("character_skin_new" at first).</summary>
public sealed class CharacterSpawner : Spawner
{
    private CharacterSpawnerData? _characterSpawnerData;
    private BaseCharacter? _currentCharacter;
    private LookShelf? _looks;

    public BaseCharacter? CurrentCharacter => _currentCharacter;

    /// <summary>The looks characters of this spawner took off, waiting to be worn again.</summary>
    public LookShelf Looks => _looks ??= new LookShelf(root ?? Transform);

    /// <summary>Puts one look of every level of every skin on the shelf now, as the scene loads.</summary>
    public void WarmLooks(SkinList skins)
    {
        ArgumentNullException.ThrowIfNull(skins);
        foreach (var skin in skins.AllSkins)
        {
            foreach (var look in skin.SubSkinDatas)
            {
                Looks.Stock(look.Template);
            }
        }
    }

    public void SetData(CharacterSpawnerData characterSpawnerData)
    {
        ArgumentNullException.ThrowIfNull(characterSpawnerData);
        _characterSpawnerData = characterSpawnerData;
    }

    public override void StartSpawner() => DoSpawn();

    /// <summary>Nothing to stop: the character stays for the death view.</summary>
    public override void StopSpawner()
    {
    }

    public override void Clear()
    {
        if (_currentCharacter is null)
        {
            return;
        }
        // Its look goes back on the shelf first, for the next character to wear.
        _currentCharacter.RemoveSkin();
        Remove(_currentCharacter.SceneObject);
        _currentCharacter = null;
    }

    protected internal override void DoSpawn()
    {
        var data = _characterSpawnerData ?? throw new InvalidOperationException("No character spawner data is set.");
        var go = CreateObject(data.Template);
        // Its landing squash is made with it, so the first landing adds nothing.
        if (go.GetComponent<Skyhop.Game.World.Vfx.LandingSquash>() is null)
        {
            go.AddComponent<Skyhop.Game.World.Vfx.LandingSquash>();
        }
        // The loader guarantees this skin exists; without a skin system there is nothing to wear.
        var skins = SkinSystem.Instance!;
        var skin = skins.CharacterSkinSubsystem.GetSkinData(skins.CharacterSkinId)
            ?? throw new InvalidOperationException("The character skins hold no \"" + skins.CharacterSkinId + "\".");
        if (go.GetComponent<Character>() is { } character)
        {
            // Every run's character wears the looks the earlier ones took off.
            character.Looks = Looks;
        }
        _currentCharacter = CreateCharacter(go, skin);
        _currentCharacter.CachedTransform.LocalPosition = data.StartPosition;
    }

    private static BaseCharacter CreateCharacter(Engine.Scene.SceneObject go, SkinData skinData)
    {
        var character = go.GetComponent<BaseCharacter>() ?? throw new InvalidOperationException("Template '" + go.Name + "' has no character component.");
        character.Init();
        character.SetSkinData(skinData);
        character.UpdateSkin();
        return character;
    }
}
