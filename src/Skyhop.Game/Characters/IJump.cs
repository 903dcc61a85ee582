using Skyhop.Engine.Animation;

namespace Skyhop.Game.Characters;

/// <summary>The character's jump as the character and the game flow see it.</summary>
public interface IJump
{
    /// <summary>When false the jump does nothing on physics steps.</summary>
    bool Enabled { get; set; }

    /// <summary>The character is in a jump (between an accepted tap and the next platform-face contact).</summary>
    bool IsActive { get; }

    /// <summary>Asks for a jump; <paramref name="callback"/> runs when the request is accepted.</summary>
    void Do(Action? callback);

    /// <summary>Takes the animation state machine of a new look.</summary>
    void SetAnimator(Animator? animator);
}
