namespace Skyhop.Engine.Platform;

/// <summary>
/// Application focus, pause and quit notifications, as a phone delivers them. The host reports
/// window events here; components subscribe.
/// </summary>
public sealed class ApplicationLifecycle
{
    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public bool IsQuitting { get; private set; }

    /// <summary>Raised with the new focus state.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised with true when the application is paused (sent to the background, or leaving).</summary>
    public event Action<bool>? PauseChanged;

    public event Action? Quitting;

    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
        {
            return;
        }
        HasFocus = hasFocus;
        FocusChanged?.Invoke(hasFocus);
    }

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    /// <summary>The application is leaving: a pause first (so state is saved), then quit.</summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }
        SetPaused(true);
        IsQuitting = true;
        Quitting?.Invoke();
    }
}
