using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;

namespace Skyhop.Game.UI.Screens;

/// <summary>
/// The lobby's "Watch best run" button: shown once a best run is kept, telling the score it will show;
/// a press asks the window to play that run (the game itself cannot leave its own session).
/// </summary>
public sealed class BestRunButton : Component
{
    public Button Button { get; set; } = null!;

    public Label? Text { get; set; }

    /// <summary>The button's text; {0} is the kept run's score.</summary>
    public string Template { get; set; } = "WATCH BEST RUN · {0}";

    /// <summary>The score of the run kept, or null when none is.</summary>
    public uint? Score { get; private set; }

    /// <summary>Raised by a press of the button.</summary>
    public event Action? WatchRequested;

    /// <summary>Shows the button for a kept run of this score, or hides it (null).</summary>
    public void Show(uint? score)
    {
        Score = score;
        SceneObject.SetActive(score is not null);
        if (score is { } s && Text is not null)
        {
            Text.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Template, s);
        }
    }

    protected override void OnCreated() => Button.OnClick.AddListener(() => WatchRequested?.Invoke());
}
