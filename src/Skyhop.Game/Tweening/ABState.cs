namespace Skyhop.Game.Tweening;

/// <summary>The end state a tweener rests at or last reached.</summary>
public enum ABState
{
    AState = 0,
    BState = 1,
}
