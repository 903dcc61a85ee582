/*
 * Boots the game inside the test process with window options and again with headless ones, and
 * compares the two scenes as indented text. Tree boots a world, steps it 240 times and lets Write
 * walk the objects depth first, listing names and component types and counting animators. A
 * difference in name, nesting or order fails the comparison, while the values inside components
 * are not looked at.
 */
using System.Text;
using Skyhop.Desktop.Cli;
using Skyhop.Desktop.Hosting;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Game.Tests;
using Skyhop.Game.UI.Screens;

namespace Skyhop.Desktop.Tests.Hosting;

/// <summary>A window run and a headless run build one scene: the host adds nothing to it between frames.</summary>
public class SceneParityTests
{
    private static string Tree(DesktopOptions options, out bool hasScreens, out int animators, out int posed)
    {
        // Each call has a world of its own that is disposed on return, so the scene is turned into
        // text before then.
        using var world = new GameTestWorld(startFrameServices: false);
        world.Host.Boot(GameStart.Prepare(world.Runtime, options));
        world.Step(240);
        var text = new StringBuilder();
        // This is reported separately because two scenes that both lacked the screens would still
        // give equal text.
        hasScreens = world.Runtime.Scenes.FindFirstOfType<ScreenContainer>() is not null;
        animators = 0;
        posed = 0;
        foreach (var root in world.Runtime.Scenes.ActiveScene.RootObjects)
        {
            Write(root, 0, text, ref animators, ref posed);
        }
        return text.ToString();
    }

    private static void Write(SceneObject obj, int depth, StringBuilder text, ref int animators, ref int posed)
    {
        // Two spaces are added for each level, so the same object under another parent depth gives
        // different text.
        text.Append(' ', depth * 2).Append(obj.Name).Append(':');
        foreach (var c in obj.Components)
        {
            text.Append(' ').Append(c.GetType().Name);
        }
        text.AppendLine();
        if (obj.GetComponent<Animator>() is not null)
        {
            animators++;
            // Poses are counted only on objects that have an animator, so posed equals animators
            // only when none of them lacks a pose.
            posed += obj.GetComponent<AnimatorPose>() is null ? 0 : 1;
        }
        foreach (var child in obj.Transform.Children)
        {
            Write(child.SceneObject, depth + 1, text, ref animators, ref posed);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_and_headless_runs_build_the_same_object_tree_screens_included(bool autoplay)
    {
        var window = Tree(new DesktopOptions { Autoplay = autoplay, Mute = true }, out var windowScreens, out var animators, out var posed);
        // The headless counts are dropped: the equal trees below list the same component types, so
        // the window's counts speak for both.
        var headless = Tree(new DesktopOptions { Autoplay = autoplay, Headless = true }, out var headlessScreens, out _, out _);

        Assert.Equal(headless, window);
        Assert.True(windowScreens);
        Assert.True(headlessScreens);
        // The character's look is posed from the game's own content, in both runs.
        Assert.True(animators > 0);
        // Without the check for at least one animator, this would also hold as 0 equal to 0.
        Assert.Equal(animators, posed);
    }
}
