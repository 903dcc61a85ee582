namespace Skyhop.Engine.Tweens;

/// <summary>
/// A timeline of tweens, intervals and callbacks that runs as one tween. <see cref="Append(Tween)"/>
/// places an item after everything so far; <see cref="Join(Tween)"/> starts an item together with the
/// last appended tween or interval; <see cref="Insert(float, Tween)"/> places one at a time. Items at the
/// same time run in the order they were added. A sequence eases linearly unless told otherwise, and its
/// contents are fixed once it has started.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _lastAppendStart;

    internal Sequence()
        : base(0f)
    {
        Ease = Ease.Linear;
    }

    public int ItemCount => _entries.Count;

    public Sequence Append(Tween tween) => Insert(Duration, tween, isAppend: true);

    /// <summary>Starts the tween at the same time as the last appended tween or interval.</summary>
    public Sequence Join(Tween tween) => Insert(_lastAppendStart, tween, isAppend: false);

    public Sequence Insert(float atSeconds, Tween tween) => Insert(atSeconds, tween, isAppend: false);

    public Sequence AppendInterval(float seconds)
    {
        RequireOpen();
        TweenGuard.Seconds(seconds, nameof(seconds), "interval");
        _lastAppendStart = Duration;
        Duration += seconds;
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        RequireOpen();
        TweenGuard.Seconds(seconds, nameof(seconds), "interval");
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Time += seconds;
            _entries[i] = e;
        }
        _lastAppendStart += seconds;
        Duration += seconds;
        return this;
    }

    /// <summary>Calls back at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireOpen();
        TweenGuard.Seconds(atSeconds, nameof(atSeconds), "callback time");
        _entries.Add(new Entry { Time = atSeconds, Callback = callback });
        Duration = MathF.Max(Duration, atSeconds);
        return this;
    }

    private Sequence Insert(float atSeconds, Tween tween, bool isAppend)
    {
        ArgumentNullException.ThrowIfNull(tween);
        RequireOpen();
        TweenGuard.Seconds(atSeconds, nameof(atSeconds), "insert time");
        if (ReferenceEquals(tween, this) || tween.HasStarted || !tween.IsActive || tween.Parent is not null)
        {
            throw new InvalidOperationException("Only a fresh tween that is not in another sequence can be added to a sequence.");
        }
        if (tween.Loops < 0)
        {
            throw new InvalidOperationException("An endlessly looping tween cannot be added to a sequence.");
        }
        // The system stops driving it at once; the sequence drives it from now on.
        tween.Parent = this;
        _entries.Add(new Entry { Time = atSeconds, Tween = tween });
        if (isAppend)
        {
            _lastAppendStart = atSeconds;
        }
        Duration = MathF.Max(Duration, atSeconds + tween.TotalDuration);
        return this;
    }

    /// <summary>Whether this is a delayed call of <paramref name="callback"/> that is over and out of the system, so it can be made again.</summary>
    internal bool CanRelaunchAsDelayedCall(Action callback) =>
        !IsActive && !IsListed && Parent is null && _entries.Count == 1 && _entries[0].Tween is null && ReferenceEquals(_entries[0].Callback, callback);

    /// <summary>Made again as the delayed call a new one would be: an interval of <paramref name="seconds"/>, then its callback.</summary>
    internal void RelaunchAsDelayedCall(float seconds)
    {
        ResetAsNew(seconds);
        Ease = Ease.Linear;
        _lastAppendStart = 0f;
        _entries[0] = new Entry { Time = seconds, Callback = _entries[0].Callback };
    }

    private protected override void OnStart()
    {
        // A delay set on an item after it was added still lengthens the sequence.
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Tween is { } tween)
            {
                Duration = MathF.Max(Duration, _entries[i].Time + tween.TotalDuration);
            }
        }
    }

    private protected override void Apply(float easedProgress, bool atEnd)
    {
        var time = atEnd ? (double)Duration : (double)easedProgress * Duration;
        for (var i = 0; i < _entries.Count && IsActive; i++)
        {
            var e = _entries[i];
            if (time < e.Time - EndTolerance)
            {
                continue;
            }
            if (e.Tween is { } tween)
            {
                tween.GotoPosition(time - e.Time);
            }
            else if (!e.Fired)
            {
                e.Fired = true;
                _entries[i] = e;
                e.Callback!.Invoke();
            }
        }
    }

    private protected override void OnKilled()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            _entries[i].Tween?.Kill();
        }
    }

    private protected override void OnRestart()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Fired = false;
            _entries[i] = e;
            e.Tween?.Restart();
        }
    }

    private protected override void OnLoopWrapped()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Fired = false;
            _entries[i] = e;
            e.Tween?.RewindForLoop();
        }
    }

    private void RequireOpen()
    {
        if (HasStarted)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started.");
        }
        if (!IsActive)
        {
            throw new InvalidOperationException("A killed sequence cannot change.");
        }
    }

    private struct Entry
    {
        public float Time;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }
}
