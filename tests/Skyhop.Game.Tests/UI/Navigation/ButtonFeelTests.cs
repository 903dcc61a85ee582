/*
 * Points the game's input at the lobby's play button and checks both the scale its ButtonFeel aims
 * for and the scale its transform has reached half a second later.
 */
using Skyhop.Game.UI.Navigation;

namespace Skyhop.Game.Tests.UI.Navigation;

public class ButtonFeelTests
{
    [Theory]
    [InlineData("hover", 1.06f)]
    [InlineData("press", 0.92f)]
    [InlineData("away", 1f)]
    public void A_button_grows_under_the_mouse_and_shrinks_while_pressed(string pointer, float scale)
    {
        using var game = new ScreensGame();
        var play = game.Lobby.PlayBtn;
        var feel = play.GetComponent<ButtonFeel>()!;
        // The "away" case parks the mouse at (2, 2), off the button, so its scale should rest at
        // 1.
        game.Input.MousePosition = pointer == "away" ? new System.Numerics.Vector2(2f, 2f) : game.ScreenCentre(play);
        if (pointer == "press")
        {
            game.Input.AddPress(new Skyhop.Engine.Input.Press(0, game.Input.MousePosition, Skyhop.Engine.Input.PressPhase.Began));
        }

        game.Seconds(0.5f);

        Assert.Equal(scale, feel.TargetScale);
        Assert.Equal(scale, play.Transform.LocalScale.X, 2);
    }
}
