using Skyhop.Engine;
using Skyhop.Engine.UI;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.Tweening;

/// <summary>
/// Tints a graphic between two colours. It announces arrival before it unregisters, so a restart asked
/// for from its own arrival handler is undone by that unregistering.
/// </summary>
public sealed class ABColorTweener : ABTweener
{
    // Arrival threshold on the squared colour distance.
    private const float ArrivalSqrDistance = 1e-10f;

    private ABState _nextState = ABState.AState;
    private Color _destColor;
    private float _startTime;

    public Color AColor { get; set; } = Color.White;

    public Color BColor { get; set; } = Color.White;

    public Graphic? GraphicToTween { get; set; }

    public TweenType TweenType { get; set; } = TweenType.MoveTowards;

    /// <summary>Per-channel speed for MoveTowards, duration in seconds for Lerp.</summary>
    public float DurationSpeed { get; set; } = 1f;

    public override ABState CurrentState { get; protected set; } = ABState.AState;

    public override void DoA()
    {
        _startTime = EngineTime;
        _nextState = ABState.AState;
        _destColor = AColor;
        this.StartUpdate();
    }

    public override void DoB()
    {
        _startTime = EngineTime;
        _nextState = ABState.BState;
        _destColor = BColor;
        this.StartUpdate();
    }

    public override void ForceA()
    {
        Stop();
        GraphicToTween!.Color = AColor;
        AReached.Fire();
    }

    public override void ForceB()
    {
        Stop();
        GraphicToTween!.Color = BColor;
        BReached.Fire();
    }

    public override void Stop() => this.StopUpdate();

    public override void OnSystemUpdate(float deltaTime)
    {
        var p = TweenType == TweenType.Lerp ? (EngineTime - _startTime) / DurationSpeed : DurationSpeed * deltaTime;
        var c = TweenExt.DoOperation(TweenType, GraphicToTween!.Color, _destColor, p);
        GraphicToTween.Color = c;
        var d = c.ToVector4() - _destColor.ToVector4();
        if (d.LengthSquared() < ArrivalSqrDistance)
        {
            CurrentState = _nextState;
            if (_nextState == ABState.BState)
            {
                BReached.Fire();
            }
            else
            {
                AReached.Fire();
            }
            this.StopUpdate();
        }
    }

    protected override void OnDisabled() => Stop();
}
