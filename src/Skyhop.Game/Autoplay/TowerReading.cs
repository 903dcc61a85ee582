using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;
using Skyhop.Game.Characters;
using Skyhop.Game.World.Platforms;
using Skyhop.Game.World.Spawners;

namespace Skyhop.Game.Autoplay;

/// <summary>
/// What the autoplayer and the tap cue read off the tower and the character, read one way for both so the
/// cue shows the moment the autoplayer would tap.
/// </summary>
internal static class TowerReading
{
    /// <summary>The character's solid box (not a trigger), or null; <paramref name="scratch"/> is left empty.</summary>
    public static BoxCollider? SolidBody(SceneObject character, List<BoxCollider> scratch)
    {
        scratch.Clear();
        character.GetComponentsInChildren(scratch);
        BoxCollider? body = null;
        foreach (var c in scratch)
        {
            if (!c.IsTrigger)
            {
                body = c;
                break;
            }
        }
        scratch.Clear();
        return body;
    }

    /// <summary>Describes <paramref name="jump"/> in <paramref name="profile"/>, its lift learnt from the longest crouch clip.</summary>
    public static void DescribeJump(JumpProfile profile, Jump jump, float fixedStep)
    {
        var crouch = 0f;
        var clips = jump.AnimationClips;
        for (var i = 0; i < clips.Count; i++)
        {
            crouch = MathF.Max(crouch, clips[i].ClipTime);
        }
        profile.Describe(jump.animationCurve, jump.jumpHeight, jump.jumpSpeed, jump.fallSpeed, crouch + fixedStep);
    }

    /// <summary>The platform that will arrive first: the oldest one sent that has not been landed on.</summary>
    public static BasePlatform? NextPlatform(PlatformSpawner spawner)
    {
        if (spawner.Platforms is not Queue<BasePlatform> queue)
        {
            return null;
        }
        foreach (var p in queue)
        {
            if (!p.AlreadyUsed && !p.SceneObject.IsDestroyed)
            {
                return p;
            }
        }
        return null;
    }

    /// <summary>The platform's top face, or null; <paramref name="scratch"/> is left empty.</summary>
    public static BoxCollider? TopFace(BasePlatform platform, List<BoxCollider> scratch)
    {
        scratch.Clear();
        platform.SceneObject.GetComponentsInChildren(scratch);
        BoxCollider? top = null;
        foreach (var c in scratch)
        {
            if (c.GetComponent<UpSide>() is not null)
            {
                top = c;
                break;
            }
        }
        scratch.Clear();
        return top;
    }
}
