using Skyhop.Engine.UI;

namespace Skyhop.Game.UI.Navigation;

/// <summary>
/// The buttons of one screen or panel for the keyboard and pad: their order for the focus ring, the
/// main button a confirm key presses, and what the back key does.
/// </summary>
public sealed class FocusScope
{
    public FocusScope(string name, Func<bool> isOpen)
    {
        Name = name;
        IsOpen = isOpen;
    }

    public string Name { get; }

    /// <summary>Whether the scope takes the keys now (the first open scope in the navigator's list does).</summary>
    public Func<bool> IsOpen { get; }

    /// <summary>The focus order.</summary>
    public List<Button> Buttons { get; } = new();

    /// <summary>Pressed by a confirm key while the focus ring is not shown.</summary>
    public Button? MainButton { get; set; }

    /// <summary>The back key (Esc, the pad's B); null lets it fall to the play screen's pause.</summary>
    public Action? Back { get; set; }

    /// <summary>Called when the scope takes the keys, before the focus is placed.</summary>
    public Action? Opened { get; set; }

    public override string ToString() => Name;
}
