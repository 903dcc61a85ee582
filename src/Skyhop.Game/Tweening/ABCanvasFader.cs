using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.Tweening;

/// <summary>
/// Fades a canvas group's opacity between A (default 0) and B (default 1) and, at either end, switches
/// the group's object on or off and its interactivity. The usual way screens appear and disappear. A
/// fade always starts from the other end's opacity. Force operations set the end at once and say nothing.
/// </summary>
public sealed class ABCanvasFader : ABTweener
{
    private float _startTime;
    private float _destAlpha;
    private float _durationSpeed;
    private ABState _nextState = ABState.AState;
    private float _delay;

    /// <summary>Opacity of end state A.</summary>
    public float AlphaA { get; set; }

    public bool EnableObjectOnA { get; set; }

    public bool DisableObjectOnA { get; set; }

    public bool EnableInteractivityOnA { get; set; }

    public bool DisableInteractivityOnA { get; set; }

    /// <summary>Whether the group blocks input while heading for A.</summary>
    public bool BlockStateA { get; set; }

    public float DelayBeforeA { get; set; }

    /// <summary>Opacity of end state B.</summary>
    public float AlphaB { get; set; } = 1f;

    public bool EnableObjectOnB { get; set; }

    public bool DisableObjectOnB { get; set; }

    public bool EnableInteractivityOnB { get; set; }

    public bool DisableInteractivityOnB { get; set; }

    public bool BlockStateB { get; set; } = true;

    public float DelayBeforeB { get; set; }

    public TweenType TweenType { get; set; } = TweenType.MoveTowards;

    /// <summary>Opacity per second for MoveTowards, duration in seconds for Lerp.</summary>
    public float DurationSpeedToA { get; set; } = 1f;

    public float DurationSpeedToB { get; set; } = 1f;

    /// <summary>Arrival threshold on the absolute opacity difference.</summary>
    public float Tolerance { get; set; }

    /// <summary>Use the engine frame delta for the delay and the step.</summary>
    public bool IgnoreUpdateTimeScale { get; set; } = true;

    /// <summary>The object switched on and off at the ends.</summary>
    public SceneObject? CgObject { get; set; }

    public CanvasGroup? Cg { get; set; }

    public override ABState CurrentState { get; protected set; } = ABState.AState;

    public override void DoA()
    {
        if (EnableObjectOnA)
        {
            CgObject!.SetActive(true);
        }
        if (EnableInteractivityOnA)
        {
            Cg!.Interactable = true;
        }
        if (DisableInteractivityOnA)
        {
            Cg!.Interactable = false;
        }
        Cg!.BlocksRaycasts = BlockStateA;
        Cg.Alpha = AlphaB;
        _durationSpeed = DurationSpeedToA;
        _delay = DelayBeforeA;
        _nextState = ABState.AState;
        _startTime = EngineTime + _delay;
        _destAlpha = AlphaA;
        this.StartUpdate();
    }

    public override void DoB()
    {
        if (EnableObjectOnB)
        {
            CgObject!.SetActive(true);
        }
        if (EnableInteractivityOnB)
        {
            Cg!.Interactable = true;
        }
        if (DisableInteractivityOnB)
        {
            Cg!.Interactable = false;
        }
        Cg!.BlocksRaycasts = BlockStateB;
        Cg.Alpha = AlphaA;
        _durationSpeed = DurationSpeedToB;
        _delay = DelayBeforeB;
        _nextState = ABState.BState;
        _startTime = EngineTime + _delay;
        _destAlpha = AlphaB;
        this.StartUpdate();
    }

    public override void ForceA()
    {
        Stop();
        Cg!.Alpha = AlphaA;
        ApplyASwitches();
    }

    public override void ForceB()
    {
        Stop();
        Cg!.Alpha = AlphaB;
        ApplyBSwitches();
    }

    public override void Stop() => this.StopUpdate();

    public override void OnSystemUpdate(float deltaTime)
    {
        if (IgnoreUpdateTimeScale)
        {
            deltaTime = EngineDelta;
        }
        _delay -= deltaTime;
        if (_delay > 0f)
        {
            return;
        }
        var p = TweenType == TweenType.Lerp ? (EngineTime - _startTime) / _durationSpeed : _durationSpeed * deltaTime;
        var alpha = TweenExt.DoOperation(TweenType, Cg!.Alpha, _destAlpha, p);
        Cg.Alpha = alpha;
        if (MathF.Abs(alpha - _destAlpha) <= Tolerance)
        {
            this.StopUpdate();
            if (_nextState == ABState.AState)
            {
                ApplyASwitches();
                CurrentState = ABState.AState;
                AReached.Fire();
            }
            else
            {
                ApplyBSwitches();
                CurrentState = ABState.BState;
                BReached.Fire();
            }
        }
    }

    protected override void OnDisabled() => Stop();

    private void ApplyASwitches()
    {
        if (EnableObjectOnA)
        {
            CgObject!.SetActive(true);
        }
        if (DisableObjectOnA)
        {
            CgObject!.SetActive(false);
        }
        if (DisableInteractivityOnA)
        {
            Cg!.Interactable = false;
        }
        if (EnableInteractivityOnA)
        {
            Cg!.Interactable = true;
        }
    }

    private void ApplyBSwitches()
    {
        if (EnableObjectOnB)
        {
            CgObject!.SetActive(true);
        }
        if (EnableInteractivityOnB)
        {
            Cg!.Interactable = true;
        }
        if (DisableObjectOnB)
        {
            CgObject!.SetActive(false);
        }
        if (DisableInteractivityOnB)
        {
            Cg!.Interactable = false;
        }
    }
}
