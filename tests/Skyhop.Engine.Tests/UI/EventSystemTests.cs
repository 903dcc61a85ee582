/*
 * Checks how pointer input finds a button and when it becomes a click. Each test builds buttons in
 * a UiWorld that add their name to a shared list when clicked, sends taps, presses or touches at
 * screen points, and compares the list, whose order shows which button caught which tap. Between
 * them the tests cover overlap, canvas order, groups, blockers, dragging off and failing
 * listeners.
 */
using System.Numerics;
using Skyhop.Engine.Input;
using Skyhop.Engine.UI;

namespace Skyhop.Engine.Tests.UI;

public class EventSystemTests
{
    // On the 1080 x 1920 test screen one canvas unit is one pixel. This button sits near the top-left
    // corner, so a press mapped with the wrong vertical direction misses it.
    private static readonly Vector2 TopLeft = new(0, 1);
    /// <summary>
    /// Canvas offsets grow upwards while pointer positions grow downwards from the top, so -100
    /// here lies 100 pixels below the top edge.
    /// </summary>
    private static readonly Vector2 ButtonPos = new(100, -100);
    private static readonly Vector2 ButtonSize = new(200, 100);
    /// <summary>
    /// The button spans x 100 to 300 and y 100 to 200 in pointer coordinates, so this is its
    /// centre.
    /// </summary>
    private static readonly Vector2 OnButton = new(200, 150);

    [Fact]
    public void A_press_and_release_on_a_button_clicks_it_once_by_mouse_or_by_touch()
    {
        using var world = new UiWorld();
        var clicks = new List<string>();
        world.Button("play", TopLeft, ButtonPos, ButtonSize, clicks);

        world.Tap(OnButton);
        world.Tap(new Vector2(200, 1770)); // the mirror point at the bottom: nothing there
        // The mouse is moved away so that the touch's own position has to hit the button.
        world.Runtime.Input.MousePosition = Vector2.Zero;
        world.Touch(OnButton, PressPhase.Began);
        world.Touch(OnButton, PressPhase.Ended);
        world.Runtime.Input.MousePosition = OnButton;
        // Click carries no position, so it lands wherever the mouse is, and takes effect in the
        // step that follows.
        world.Runtime.Input.Click();
        world.Step();

        Assert.Equal(["play", "play", "play"], clicks);
    }

    [Fact]
    public void A_click_on_a_button_under_a_non_interactable_group_does_nothing()
    {
        using var world = new UiWorld();
        var clicks = new List<string>();
        var screen = world.Rect("screen", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        screen.Stretch();
        var group = screen.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        var restart = world.Button("restart", TopLeft, ButtonPos, ButtonSize, clicks, screen.Transform);

        world.Tap(OnButton);
        // Calling Click directly must respect the group too, and reports the refusal by returning
        // false.
        Assert.False(restart.Click());
        Assert.False(restart.IsInteractableInHierarchy);
        group.Interactable = true;
        world.Tap(OnButton);

        Assert.Equal(["restart"], clicks);
    }

    [Fact]
    public void Overlapping_buttons_click_the_top_one_only()
    {
        using var world = new UiWorld();
        var clicks = new List<string>();
        world.Button("under", TopLeft, ButtonPos, ButtonSize, clicks);
        // Shifted by 50, this button spans x 150 to 350. A tap at x 200 meets both, and one at x
        // 120 meets just the first.
        var over = world.Button("over", TopLeft, ButtonPos + new Vector2(50, 0), ButtonSize, clicks);

        world.Tap(OnButton);       // both cover it: the later sibling is drawn on top
        world.Tap(new Vector2(120, 150)); // only the lower one
        over.Interactable = false;
        world.Tap(OnButton);       // a disabled top button still covers the one beneath

        // The third tap adds nothing, because the disabled button catches it without clicking.
        Assert.Equal(["over", "under"], clicks);
    }

    [Fact]
    public void A_press_on_one_button_released_on_another_clicks_neither()
    {
        using var world = new UiWorld();
        var clicks = new List<string>();
        var restart = world.Button("restart", TopLeft, ButtonPos, ButtonSize, clicks);
        // Shifted by 300, it spans x 400 to 600, so (500, 150) is its centre.
        world.Button("lobby", TopLeft, ButtonPos + new Vector2(300, 0), ButtonSize, clicks);

        world.Press(OnButton);
        Assert.True(restart.IsPressed);
        Assert.Equal(restart.PressedTint, restart.CurrentTint);
        world.Runtime.Input.MousePosition = new Vector2(500, 150);
        world.Step();
        Assert.False(restart.IsPressed); // dragged off: the pressed look goes
        world.Release(new Vector2(500, 150));
        // The same again in the other direction, starting on the second button and ending on the
        // first.
        world.Press(new Vector2(500, 150));
        world.Release(OnButton);

        Assert.Empty(clicks);
        Assert.Null(world.Runtime.UI.PressedButton);
    }

    [Fact]
    public void Blockers_swallow_the_pointer_and_groups_that_do_not_block_let_it_through()
    {
        using var world = new UiWorld();
        var clicks = new List<string>();
        world.Button("play", TopLeft, ButtonPos, ButtonSize, clicks);
        var blocker = world.Rect("blocker", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        blocker.Stretch();
        // A fully transparent image still catches the pointer, so being invisible does not let a
        // tap through.
        blocker.SceneObject.AddComponent<Image>().Color = Color.Clear;

        world.Tap(OnButton);
        Assert.Empty(clicks);

        var group = blocker.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        world.Tap(OnButton);
        // Blocking is switched back on first, so the next tap gets through only because the
        // blocker is inactive.
        group.BlocksRaycasts = true;
        blocker.SceneObject.SetActive(false);
        world.Tap(OnButton);

        Assert.Equal(["play", "play"], clicks);
    }

    [Fact]
    public void A_higher_canvas_catches_the_pointer_first_and_a_scaled_away_button_cannot_be_hit()
    {
        using var world = new UiWorld();
        var clicks = new List<string>();
        var lower = world.Button("lower", TopLeft, ButtonPos, ButtonSize, clicks);
        var popup = world.CreateObject("popup");
        popup.AddComponent<RectTransform>();
        popup.AddComponent<Canvas>().SortOrder = 5;
        var upper = world.Button("upper", TopLeft, ButtonPos, ButtonSize, clicks, popup.Transform);
        // The popup's order of 5 loses to 10 here, so the first tap goes to the lower button.
        // Dropping this canvas to 0 below turns that round.
        world.Canvas.SortOrder = 10;

        world.Tap(OnButton);
        world.Canvas.SortOrder = 0;
        world.Tap(OnButton);
        // At zero scale the button covers no area, so the tap falls through to the canvas beneath.
        upper.Transform.LocalScale = Vector3.Zero;
        world.Tap(OnButton);

        Assert.Equal(["lower", "upper", "lower"], clicks);
        Assert.NotSame(lower, upper);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_next_listener_still_runs()
    {
        using var world = new UiWorld();
        // Without this, disposing the world would fail the test on the error line that the
        // throwing listener causes.
        world.ExpectError("click listener failed");
        var clicks = new List<string>();
        var button = world.Button("play", TopLeft, ButtonPos, ButtonSize, clicks);
        // This removes the listener that records the button's name, leaving the two added below.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken handler"));
        button.OnClick.AddListener(() => clicks.Add("second"));

        world.Tap(OnButton);

        Assert.Equal(["second"], clicks);
    }
}
