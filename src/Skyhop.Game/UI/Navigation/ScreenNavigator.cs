using System.Numerics;
using Skyhop.Engine.Input;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;
using Skyhop.Engine.UI;

namespace Skyhop.Game.UI.Navigation;

/// <summary>
/// Every screen without a mouse, and the one reader of the frame's keys. Before the frame runs it
/// decides each key once: with a screen or panel open the key is the screen's (Space, Enter, Up and the
/// pad's A press its main button, or the focused one once the ring shows; Tab and the arrows move the
/// focus ring; Esc and the pad's B go back); in play a tap key is a game tap and Esc or B asks for the
/// pause overlay. The screen's keys act after the frame's update, where a click lands.
/// </summary>
public sealed class ScreenNavigator : Component, IEngineLateUpdate, IFrameCallback
{
    private const int MaxKeys = 16;
    private readonly Vector2[] _corners = new Vector2[4];
    private readonly List<Key> _screenKeys = new(MaxKeys);
    private bool _pauseAsked;
    private FocusScope? _current;
    private Button? _focused;
    private bool _ringShown;

    /// <summary>Scopes from the top-most (checked first) down.</summary>
    public List<FocusScope> Scopes { get; } = new();

    /// <summary>The ring drawn around the focused button.</summary>
    public RectTransform? FocusRing { get; set; }

    /// <summary>Canvas units the ring stands out from the button.</summary>
    public float RingPadding { get; set; } = 18f;

    /// <summary>Raised when the back key is pressed during play.</summary>
    public event Action? PauseRequested;

    public FocusScope? CurrentScope => _current;

    public Button? Focused => _focused;

    public bool RingShown => _ringShown && _focused is not null;

    /// <summary>Raised for every key given to the open screen (a recording notes it).</summary>
    public event Action<Key>? ScreenKeyTaken;

    /// <summary>Gives a key to the screen open at the end of the frame's update, as a decided key (a replay calls this).</summary>
    public void TakeScreenKey(Key key)
    {
        if (_screenKeys.Count < MaxKeys)
        {
            _screenKeys.Add(key);
            ScreenKeyTaken?.Invoke(key);
        }
    }

    /// <summary>Asks for the pause overlay at the end of the frame's update (a replay calls this).</summary>
    public void AskPause() => _pauseAsked = true;

    void IFrameCallback.OnFrame(float deltaTime)
    {
        var input = Runtime.Input;
        var open = FindOpenScope() is not null;
        for (var i = 0; i < input.KeyPressCount; i++)
        {
            var key = input.GetKeyPress(i);
            if (!IsNavigationKey(key))
            {
                continue;
            }
            if (open)
            {
                TakeScreenKey(key);
            }
            else if (key is Key.Escape or Key.PadB)
            {
                AskPause();
            }
            else if (IsTapKey(key))
            {
                input.AddTap();
            }
        }
    }

    /// <summary>Keys that tap in play and press the main button on a screen.</summary>
    public static bool IsTapKey(Key key) => key is Key.Space or Key.Up or Key.Enter or Key.PadA;

    private static bool IsNavigationKey(Key key) =>
        IsTapKey(key) || key is Key.Escape or Key.PadB or Key.Tab or Key.Left or Key.Right or Key.Down;

    public void LateUpdate()
    {
        var input = Runtime.Input;
        var scope = FindOpenScope();
        if (!ReferenceEquals(scope, _current))
        {
            _current = scope;
            scope?.Opened?.Invoke();
            SetFocus(scope is null ? null : scope.MainButton ?? FirstUsable(scope));
            _ringShown = false;
        }
        if (input.PressCount > 0)
        {
            _ringShown = false;
        }
        if (_pauseAsked)
        {
            _pauseAsked = false;
            PauseRequested?.Invoke();
        }
        // A screen's keys act on the screen open now, one key a frame as a person presses them.
        if (scope is not null && _screenKeys.Count > 0)
        {
            HandleKey(_screenKeys[0], scope);
        }
        _screenKeys.Clear();
        PlaceRing();
    }

    protected override void OnEnabled() => Runtime.Frames.Register(GameFrameOrder.KeyDecision, this);

    protected override void OnDisabled()
    {
        Runtime.Frames.Unregister(GameFrameOrder.KeyDecision, this);
        _screenKeys.Clear();
        _pauseAsked = false;
        SetFocus(null);
    }

    private void HandleKey(Key key, FocusScope scope)
    {
        if (key is Key.Tab or Key.Right or Key.Down)
        {
            Move(scope, +1);
        }
        else if (key == Key.Left)
        {
            Move(scope, -1);
        }
        else if (key is Key.Escape or Key.PadB)
        {
            scope.Back?.Invoke();
        }
        else if (IsTapKey(key))
        {
            var target = _ringShown && IsPressable(_focused) ? _focused : scope.MainButton;
            if (IsPressable(target) && target!.Click())
            {
                target.GetComponent<ButtonFeel>()?.Punch();
            }
        }
    }

    private FocusScope? FindOpenScope()
    {
        for (var i = 0; i < Scopes.Count; i++)
        {
            if (Scopes[i].IsOpen())
            {
                return Scopes[i];
            }
        }
        return null;
    }

    private void Move(FocusScope scope, int direction)
    {
        var count = scope.Buttons.Count;
        if (count == 0)
        {
            return;
        }
        if (!_ringShown && IsPressable(_focused))
        {
            // The first key only shows the ring where the focus already is.
            _ringShown = true;
            SetFocus(_focused);
            return;
        }
        var start = _focused is null ? -1 : scope.Buttons.IndexOf(_focused);
        for (var step = 1; step <= count; step++)
        {
            var index = (((start + (direction * step)) % count) + count) % count;
            var candidate = scope.Buttons[index];
            if (IsPressable(candidate))
            {
                _ringShown = true;
                SetFocus(candidate);
                return;
            }
        }
    }

    private static Button? FirstUsable(FocusScope scope)
    {
        for (var i = 0; i < scope.Buttons.Count; i++)
        {
            if (IsPressable(scope.Buttons[i]))
            {
                return scope.Buttons[i];
            }
        }
        return scope.Buttons.Count > 0 ? scope.Buttons[0] : null;
    }

    /// <summary>
    /// Usable and in sight: a key never presses or focuses a button that is still scaled away or faded out
    /// (as the rating prompt's "No thanks" is for its first second), though a click could not reach it either.
    /// </summary>
    private static bool IsPressable(Button? button)
    {
        if (button is not { IsInteractableInHierarchy: true })
        {
            return false;
        }
        var scale = button.Transform.LossyScale;
        return scale.X != 0f && scale.Y != 0f && CanvasGroup.AlphaAt(button.SceneObject) > 0f;
    }

    private void SetFocus(Button? button)
    {
        if (_focused?.GetComponent<ButtonFeel>() is { } oldFeel)
        {
            oldFeel.Focused = false;
        }
        _focused = button;
        if (_ringShown && button?.GetComponent<ButtonFeel>() is { } feel)
        {
            feel.Focused = true;
        }
    }

    private void PlaceRing()
    {
        if (FocusRing is null)
        {
            return;
        }
        var show = _ringShown && _focused is { IsActiveAndEnabled: true };
        if (FocusRing.SceneObject.ActiveSelf != show)
        {
            FocusRing.SceneObject.SetActive(show);
        }
        if (!show)
        {
            return;
        }
        RectTransform.Of(_focused!.SceneObject).GetWorldCorners(_corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            minX = MathF.Min(minX, _corners[i].X);
            maxX = MathF.Max(maxX, _corners[i].X);
            minY = MathF.Min(minY, _corners[i].Y);
            maxY = MathF.Max(maxY, _corners[i].Y);
        }
        var scale = MathF.Max(1e-4f, MathF.Abs(FocusRing.Transform.Parent?.LossyScale.X ?? 1f));
        FocusRing.Transform.Position = new Vector3((minX + maxX) * 0.5f, (minY + maxY) * 0.5f, 0f);
        FocusRing.SizeDelta = new Vector2(((maxX - minX) / scale) + (RingPadding * 2f), ((maxY - minY) / scale) + (RingPadding * 2f));
    }
}
