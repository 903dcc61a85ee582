using Skyhop.Engine.Scene;

namespace Skyhop.Game.Characters;

/// <summary>On the character's child box that boosts meet; leads from that box to the character.</summary>
public sealed class CharacterCollider : Component
{
    private BaseCharacter? _character;

    public BaseCharacter? Character => _character;

    protected override void OnCreated() => _character = GetComponentInParent<BaseCharacter>();
}
