using Skyhop.Game.Authoring;
using Skyhop.Game.World.Skins;
using Skyhop.Game.World.Spawners;

namespace Skyhop.Game.Characters;

/// <summary>Creates the character of a game mode on top of the initial column, wearing "character_skin_new".</summary>
public sealed class CharacterSpawner : Spawner
{
    private CharacterSpawnerData? _characterSpawnerData;
    private BaseCharacter? _currentCharacter;

    public BaseCharacter? CurrentCharacter => _currentCharacter;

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
        Remove(_currentCharacter.SceneObject);
        _currentCharacter = null;
    }

    protected internal override void DoSpawn()
    {
        var data = _characterSpawnerData ?? throw new InvalidOperationException("No character spawner data is set.");
        var go = CreateObject(data.Template);
        // The loader guarantees this skin exists; without a skin system there is nothing to wear.
        var skin = SkinSystem.Instance!.CharacterSkinSubsystem.GetSkinData(GameContent.StartCharacterSkinId)
            ?? throw new InvalidOperationException("The character skins hold no \"" + GameContent.StartCharacterSkinId + "\".");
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
