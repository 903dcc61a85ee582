using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;
using Skyhop.Game.Characters;

namespace Skyhop.Game.World.Boosts;

/// <summary>The boost's trigger: when the character's boost collider enters it, the boost is picked up.</summary>
public sealed class BoostCollider : Component, ITriggerHandler
{
    public BaseBoost? boost;

    public void OnTriggerEnter(BoxCollider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (boost is null || boost.SceneObject.IsDestroyed || other.GetComponent<CharacterCollider>()?.Character is not { } character)
        {
            return;
        }
        boost.PickUp(character);
    }
}
