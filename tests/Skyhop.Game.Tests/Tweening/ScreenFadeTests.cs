/*
 * Drives a canvas fader from hidden to shown and back, checking alpha, clicks and the active flag
 * along the way. ScreenAlpha reads what would be drawn, and Click sends a press through the input
 * system at the middle of the 540 by 960 screen. The steps build on one another: each part starts
 * from the state and click count the previous one left.
 */
using System.Numerics;
using Skyhop.Engine.Input;
using Skyhop.Engine.UI;
using Skyhop.Game.Tweening;

namespace Skyhop.Game.Tests.Tweening;

/// <summary>A screen shown and hidden by a canvas fader, through whole headless frames with the pointer and the draw list.</summary>
public class ScreenFadeTests
{
    [Fact]
    public void A_screen_fades_in_on_B_takes_clicks_and_fades_out_to_switched_off_on_A()
    {
        using var world = new GameTestWorld();
        world.Runtime.Screen.SetSize(540, 960);
        var canvasObj = world.CreateObject("canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        var screen = world.CreateObject("screen", canvasObj.Transform);
        RectTransform.Of(screen).Stretch();
        screen.AddComponent<Image>();
        var clicks = 0;
        var button = screen.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        var fader = screen.AddComponent<ABCanvasFader>();
        fader.Cg = screen.AddComponent<CanvasGroup>();
        fader.CgObject = screen;
        fader.EnableObjectOnB = true;
        fader.EnableInteractivityOnB = true;
        fader.DisableObjectOnA = true;
        fader.DisableInteractivityOnA = true;
        fader.DurationSpeedToA = 2f;
        var items = new List<UIDrawItem>();
        float ScreenAlpha()
        {
            // Returns the alpha of the first item drawn, or -1 when nothing is drawn, which cannot
            // be confused with a drawn item at alpha 0.
            world.Runtime.UI.CollectDrawItems(items);
            return items.Count == 0 ? -1f : items[0].Color.A;
        }
        void Click()
        {
            world.Runtime.Input.MousePosition = new Vector2(270, 480);
            // Press and release go into separate frames, so each Click also advances the fade by
            // two frames.
            world.Runtime.Input.AddPress(new Press(0, world.Runtime.Input.MousePosition, PressPhase.Began));
            world.Step();
            world.Runtime.Input.AddPress(new Press(0, world.Runtime.Input.MousePosition, PressPhase.Ended));
            world.Step();
        }

        fader.ForceA();
        Assert.False(screen.ActiveSelf);
        Assert.Equal(-1f, ScreenAlpha());

        fader.DoB();
        world.Step(60);
        Assert.InRange(ScreenAlpha(), 0.49f, 0.51f);
        world.Step(62);
        Assert.Equal(1f, ScreenAlpha());
        Click();
        Assert.Equal(1, clicks);

        // Heading for A the screen no longer takes clicks, so its button draws with the disabled tint.
        fader.DoA();
        Assert.Equal(1f, fader.Cg.Alpha);
        Assert.False(fader.Cg.Interactable);
        Click();
        // The click's two frames plus 28 make 30, half of the 60 this fade takes at speed 2. The
        // group's own alpha is read because the drawn colour also carries the disabled tint.
        world.Step(28);
        Assert.InRange(fader.Cg.Alpha, 0.45f, 0.55f);
        Assert.NotEqual(-1f, ScreenAlpha());
        world.Step(32);

        Assert.Equal(1, clicks);
        Assert.False(screen.ActiveSelf);
        Assert.Equal(-1f, ScreenAlpha());
        Assert.Equal(ABState.AState, fader.CurrentState);
    }
}
