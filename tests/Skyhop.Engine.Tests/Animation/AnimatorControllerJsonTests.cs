/*
 * Parses an animator controller from JSON and plays it in a TestWorld, then breaks the same text
 * in one place at a time and checks that the error names the broken part. Both tests share the
 * Character text. The second edits it by exact string replacement, so rewording the JSON can leave
 * a row with nothing to replace; the text then stays valid and the expected exception never comes.
 */
using Skyhop.Engine.Animation;

namespace Skyhop.Engine.Tests.Animation;

public sealed class AnimatorControllerJsonTests
{
    /// <summary>
    /// The parser has to accept a comment, type names in either letter case, and a transition to a
    /// state that is declared further down.
    /// </summary>
    private const string Character = """
        {
          // what a character model's file looks like
          "name": "character",
          "parameters": [
            { "name": "PreJump1", "type": "trigger" },
            { "name": "Grounded", "type": "bool", "default": true },
            { "name": "IdleBlend", "type": "Float", "default": 0.5 }
          ],
          "clips": [ { "name": "Idle", "length": 2, "loop": true }, { "name": "PreJump1", "length": 0.2 } ],
          "layers": [ {
            "name": "Base",
            "defaultState": "Blend Tree",
            "states": [
              { "name": "PreJump", "clip": "PreJump1", "transitions": [ { "to": "Blend Tree", "hasExitTime": true } ] },
              { "name": "Blend Tree", "clip": "Idle",
                "transitions": [ { "to": "PreJump", "when": [ { "parameter": "PreJump1", "mode": "If" } ] } ] }
            ]
          } ]
        }
        """;

    [Fact]
    public void A_controller_from_content_plays_like_one_built_in_code()
    {
        using var world = new TestWorld();
        var animator = world.CreateObject("model").AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Parse(Character);

        // Read before any step, so the default state is entered on assignment; it stands second in
        // the list, which shows that defaultState decides and not the order.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Blend Tree"));
        Assert.True(animator.GetBool("Grounded"));
        Assert.Equal(0.5f, animator.GetFloat("IdleBlend"));
        animator.SetTrigger("PreJump1");
        world.Step(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("PreJump"));
        // 0.21 s is just past the 0.2 s clip, so the transition with an exit time has been taken.
        world.Host.StepSeconds(0.21f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Blend Tree"));
        Assert.Equal([("Idle", 2f), ("PreJump1", 0.2f)], animator.AnimationClips.Select(c => (c.Name, c.Length)));
    }

    /// <summary>
    /// Each row makes one reference or value wrong. In the first, 'Idle' does exist, but as a clip,
    /// and a transition must lead to a state.
    /// </summary>
    [Theory]
    [InlineData("\"to\": \"Blend Tree\"", "\"to\": \"Idle\"", "'Idle'")]
    [InlineData("\"parameter\": \"PreJump1\"", "\"parameter\": \"PreJump2\"", "'PreJump2'")]
    [InlineData("\"clip\": \"Idle\"", "\"clip\": \"Sleep\"", "'Sleep'")]
    [InlineData("\"mode\": \"If\"", "\"mode\": \"Sometimes\"", "not valid")]
    [InlineData("\"length\": 0.2", "\"length\": -1", "PreJump1")]
    public void A_broken_controller_file_is_refused_with_what_is_wrong(string find, string replace, string named)
    {
        var e = Assert.Throws<FormatException>(() => AnimatorControllerJson.Parse(Character.Replace(find, replace, StringComparison.Ordinal)));

        Assert.Contains(named, e.Message);
    }
}
