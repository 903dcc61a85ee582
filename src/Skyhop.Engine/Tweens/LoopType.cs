namespace Skyhop.Engine.Tweens;

/// <summary>How a looping tween begins each new round.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start values and plays forward again.</summary>
    Restart,

    /// <summary>Plays backward on every second round.</summary>
    Yoyo,
}
