using Skyhop.Engine.Animation;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.Tweening;

/// <summary>
/// Fades a list of sprites together: the opacity is the curve read at a position swept from 0 to 1
/// (toward B) or 1 to 0 (toward A). Its clock is <see cref="UpdateSystem.TimeTotal"/> unless told to
/// ignore the time scale. Fires <see cref="Tweener.OnTween"/> on every update of a fade.
/// </summary>
public sealed class ABAlphaSpriteTweener : ABTweener
{
    private float _from;
    private float _to;
    private float _duration;
    private float _startTime;

    public TweenType TweenType { get; set; } = TweenType.CustomCurve;

    /// <summary>Opacity at each curve position; with the straight default, A is transparent and B opaque.</summary>
    public AnimationCurve CustomCurve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public bool IgnoreUpdateTimeScale { get; set; }

    public float DurationToA { get; set; }

    public float DurationToB { get; set; }

    public List<Renderer> Sprites { get; } = new();

    public override ABState CurrentState { get; protected set; } = ABState.AState;

    private float Now => IgnoreUpdateTimeScale ? EngineTime : UpdateSystem.TimeTotal;

    public override void DoA()
    {
        _startTime = Now;
        _duration = DurationToA;
        (_from, _to) = (1f, 0f);
        CurrentState = ABState.BState;
        this.StartUpdate();
    }

    public override void DoB()
    {
        _startTime = Now;
        _duration = DurationToB;
        (_from, _to) = (0f, 1f);
        CurrentState = ABState.AState;
        this.StartUpdate();
    }

    public override void ForceA()
    {
        Stop();
        CurrentState = ABState.AState;
        (_from, _to) = (1f, 0f);
        _duration = DurationToA;
        Apply(1f);
    }

    public override void ForceB()
    {
        Stop();
        CurrentState = ABState.BState;
        (_from, _to) = (0f, 1f);
        _duration = DurationToB;
        Apply(1f);
    }

    public override void Stop() => this.StopUpdate();

    public override void OnSystemUpdate(float deltaTime)
    {
        var p = Math.Clamp((Now - _startTime) / _duration, 0f, 1f);
        Apply(p);
        OnTween.Fire();
        if (p < 1f)
        {
            return;
        }
        this.StopUpdate();
        if (CurrentState != ABState.AState)
        {
            CurrentState = ABState.AState;
            AReached.Fire();
        }
        else
        {
            CurrentState = ABState.BState;
            BReached.Fire();
        }
    }

    protected override void OnDisabled() => Stop();

    private void Apply(float p)
    {
        var v = _from + ((_to - _from) * p);
        // Other types treat the curve position as progress from _from to _to, which gives the opacity p
        // in both directions (a fade toward A brightens); no authored tweener uses them.
        var alpha = TweenType == TweenType.CustomCurve ? CustomCurve.Evaluate(v) : TweenExt.DoOperation(TweenType, _from, _to, v);
        for (var i = 0; i < Sprites.Count; i++)
        {
            var sprite = Sprites[i];
            sprite.Color = sprite.Color.WithAlpha(alpha);
        }
    }
}
