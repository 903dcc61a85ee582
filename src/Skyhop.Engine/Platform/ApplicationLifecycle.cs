using Skyhop.Engine.Logging;

namespace Skyhop.Engine.Platform;

/// <summary>
/// Application focus, pause and quit notifications, as a phone delivers them. The host reports
/// window events here (between frames, on the main thread); components subscribe. A failing
/// listener is logged and does not keep the others from hearing the news.
/// </summary>
public sealed class ApplicationLifecycle
{
    private readonly EngineLog? _log;

    public ApplicationLifecycle()
    {
    }

    internal ApplicationLifecycle(EngineLog log)
    {
        _log = log;
    }

    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public bool IsQuitting { get; private set; }

    /// <summary>Raised with the new focus state.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised with true when the application is paused (sent to the background, or leaving).</summary>
    public event Action<bool>? PauseChanged;

    public event Action? Quitting;

    /// <summary>Raised when the game itself asks for play to be held (its pause button); the host shows its pause.</summary>
    public event Action? HoldRequested;

    /// <summary>Asks the host to hold play until the player resumes.</summary>
    public void RequestHold() => HoldRequested?.Invoke();

    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
        {
            return;
        }
        HasFocus = hasFocus;
        Raise(FocusChanged, hasFocus, nameof(FocusChanged));
    }

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }
        IsPaused = paused;
        Raise(PauseChanged, paused, nameof(PauseChanged));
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
        var quitting = Quitting;
        if (quitting is null)
        {
            return;
        }
        foreach (var d in quitting.GetInvocationList())
        {
            try
            {
                ((Action)d).Invoke();
            }
            catch (Exception e) when (_log is not null)
            {
                _log.Error("ApplicationLifecycle:: A " + nameof(Quitting) + " listener failed: " + e);
            }
        }
    }

    // Window events are rare, so walking the invocation list (which allocates) costs nothing per frame.
    private void Raise(Action<bool>? handlers, bool value, string name)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool>)d).Invoke(value);
            }
            catch (Exception e) when (_log is not null)
            {
                _log.Error("ApplicationLifecycle:: A " + name + " listener failed: " + e);
            }
        }
    }
}
