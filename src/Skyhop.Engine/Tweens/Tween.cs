namespace Skyhop.Engine.Tweens;

/// <summary>
/// One timed animation run by the <see cref="TweenSystem"/>. Its clock starts when it is created: it
/// waits its delay, captures its start values on its first moving update, eases its progress and
/// completes at its duration. A tween with a duration of 0 completes on its first update. Killing
/// stops it where it is without completing it. Configure with the chainable calls of
/// <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    /// <summary>Frame times summed over many frames land a hair short of the end; this much counts as there.</summary>
    internal const double EndTolerance = 1e-6;

    private double _position;
    private int _loop;
    private bool _completing;

    private protected Tween(float duration)
    {
        Duration = TweenGuard.Seconds(duration, nameof(duration), "duration");
    }

    /// <summary>Seconds from start to end, after the delay.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Rounds to play: 1 by default, -1 for endless.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; } = LoopType.Restart;

    /// <summary>Seconds from the clock's start to the end of the last round, delay included; infinite for an endless loop.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);

    /// <summary>Seconds waited before the tween starts moving.</summary>
    public float Delay { get; internal set; }

    /// <summary>What the tween animates (a transform, a group, a label); tweens are killed by it.</summary>
    public object? Target { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>An authored shape that replaces <see cref="Ease"/> when set.</summary>
    public Func<float, float>? CustomEase { get; internal set; }

    /// <summary>Runs on real frame time, ignoring the time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>Discarded as soon as it completes (the default); otherwise it stays until killed or restarted.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>False once killed: it is out of the system and never moves again.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public bool IsPaused { get; internal set; }

    /// <summary>The delay is over and the start values were captured.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>The tween is being driven by a sequence rather than by the system.</summary>
    public bool IsInSequence => Parent is not null;

    /// <summary>Seconds since the tween's clock started, delay included.</summary>
    public float Position => (float)_position;

    /// <summary>Seconds moved so far, over all rounds.</summary>
    public float Elapsed => Math.Clamp((float)_position - Delay, 0f, Loops < 0 ? float.PositiveInfinity : Duration * Loops);

    internal Sequence? Parent { get; set; }

    /// <summary>In the system's list (driven or waiting to be dropped from it at the end of its pass).</summary>
    internal bool IsListed { get; set; }

    internal Action? OnStartCallback { get; set; }

    internal Action? OnUpdateCallback { get; set; }

    internal Action? OnCompleteCallback { get; set; }

    internal Action? OnKillCallback { get; set; }

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            Complete();
        }
        if (!IsActive)
        {
            return;
        }
        IsActive = false;
        OnKilled();
        OnKillCallback?.Invoke();
    }

    /// <summary>Jumps to the end and completes (on-update and on-complete run once); an endless loop ends its current round.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete)
        {
            return;
        }
        _completing = true;
        try
        {
            GotoPosition(Math.Max(_position, Delay));
        }
        finally
        {
            _completing = false;
        }
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Runs a kept (not auto-killed) or running tween again from its start, capturing fresh start values.</summary>
    public void Restart()
    {
        if (!IsActive)
        {
            throw new InvalidOperationException("A killed tween cannot be restarted.");
        }
        _position = 0f;
        _loop = 0;
        HasStarted = false;
        IsComplete = false;
        OnRestart();
    }

    /// <summary>Back to the state of a tween just made with this duration: default settings, no callbacks, not started.</summary>
    private protected void ResetAsNew(float duration)
    {
        Duration = TweenGuard.Seconds(duration, nameof(duration), "duration");
        _position = 0;
        _loop = 0;
        _completing = false;
        Loops = 1;
        LoopType = LoopType.Restart;
        Delay = 0f;
        Ease = Ease.OutQuad;
        CustomEase = null;
        IsUnscaled = false;
        AutoKill = true;
        IsActive = true;
        IsComplete = false;
        IsPaused = false;
        HasStarted = false;
        OnStartCallback = null;
        OnUpdateCallback = null;
        OnCompleteCallback = null;
        OnKillCallback = null;
    }

    /// <summary>Advances the clock of a tween the system drives.</summary>
    internal void Advance(float deltaTime) => GotoPosition(_position + deltaTime);

    /// <summary>Back to the start of the clock keeping the captured start values (a sequence starting a new round).</summary>
    internal void RewindForLoop()
    {
        _position = 0f;
        _loop = 0;
        IsComplete = false;
        OnLoopWrapped();
    }

    /// <summary>Moves the tween to a point of its own clock (delay included) and applies it.</summary>
    internal void GotoPosition(double position)
    {
        if (!IsActive || IsComplete)
        {
            return;
        }
        _position = position;
        if (position < Delay - EndTolerance && !_completing)
        {
            return;
        }
        if (!HasStarted)
        {
            HasStarted = true;
            OnStart();
            OnStartCallback?.Invoke();
            if (!IsActive)
            {
                return;
            }
        }
        var local = position - Delay;
        int loop;
        double loopTime;
        bool done;
        if (_completing)
        {
            done = true;
            loop = Loops > 0 ? Loops - 1 : _loop;
            loopTime = Duration;
        }
        else if (Loops == 1 || Duration <= 0f)
        {
            done = local >= Duration - EndTolerance;
            loop = 0;
            loopTime = local;
        }
        else
        {
            loop = (int)Math.Min(int.MaxValue - 1, Math.Floor((local + EndTolerance) / Duration));
            done = Loops > 0 && loop >= Loops;
            if (done)
            {
                loop = Loops - 1;
                loopTime = Duration;
            }
            else
            {
                loopTime = Math.Max(0.0, local - (loop * (double)Duration));
            }
        }
        // Finish each round passed over, so a looping sequence runs every callback of every round.
        while (_loop < loop && IsActive)
        {
            ApplyAt(Duration, _loop);
            _loop++;
            OnLoopWrapped();
        }
        if (!IsActive)
        {
            return;
        }
        ApplyAt(done ? Duration : loopTime, loop);
        OnUpdateCallback?.Invoke();
        if (done && IsActive)
        {
            IsComplete = true;
            OnCompleteCallback?.Invoke();
        }
    }

    /// <summary>Captures what the tween starts from, at the moment its delay is over.</summary>
    private protected abstract void OnStart();

    /// <summary>Writes the animated value for eased progress; <paramref name="atEnd"/> is true on the completing update.</summary>
    private protected abstract void Apply(float easedProgress, bool atEnd);

    private protected virtual void OnKilled()
    {
    }

    private protected virtual void OnRestart()
    {
    }

    /// <summary>A new round of a loop begins.</summary>
    private protected virtual void OnLoopWrapped()
    {
    }

    private void ApplyAt(double loopTime, int loop)
    {
        var atEnd = Duration <= 0f || loopTime >= Duration - EndTolerance;
        var linear = atEnd ? 1f : (float)(loopTime / Duration);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            Apply(EaseProgress(1f - linear), false);
        }
        else
        {
            Apply(EaseProgress(linear), atEnd);
        }
    }

    private protected float EaseProgress(float linear)
    {
        if (CustomEase is not { } curve)
        {
            return Easing.Evaluate(Ease, linear);
        }
        var eased = curve(linear);
        if (!float.IsFinite(eased))
        {
            throw new InvalidOperationException("The tween's ease curve gave " + eased + " at progress " + linear + ".");
        }
        return eased;
    }
}
