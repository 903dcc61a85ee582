namespace Skyhop.Game.Characters;

/// <summary>A crouch clip the jump can play: the number in its name (its trigger suffix) and its length.</summary>
public sealed class CustomAnimationClip
{
    public CustomAnimationClip(int clipId, float clipTime)
    {
        ClipId = clipId;
        ClipTime = clipTime;
    }

    public int ClipId { get; }

    /// <summary>Seconds.</summary>
    public float ClipTime { get; }
}
