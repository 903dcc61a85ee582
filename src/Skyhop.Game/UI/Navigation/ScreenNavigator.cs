using System.Numerics;
using Skyhop.Engine.Input;
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;

namespace Skyhop.Game.UI.Navigation;

/// <summary>
/// Every screen without a mouse. Space, Enter, Up and the pad's A press the current screen's main
/// button (or the focused one once the ring shows); Tab and the arrows move the focus ring; Esc and the
/// pad's B go back, or ask for the pause overlay during play. Keys are read after the frame's update,
/// so the press that starts a run is not also a jump.
/// </summary>
public sealed class ScreenNavigator : Component, IEngineLateUpdate
{
    private readonly Vector2[] _corners = new Vector2[4];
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
        if (input.GetMouseButtonDown(0))
        {
            _ringShown = false;
        }
        if (scope is null)
        {
            if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.PadB))
            {
                PauseRequested?.Invoke();
            }
        }
        else
        {
            HandleKeys(input, scope);
        }
        PlaceRing();
    }

    protected override void OnDisabled() => SetFocus(null);

    private void HandleKeys(InputState input, FocusScope scope)
    {
        if (input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Down))
        {
            Move(scope, +1);
        }
        else if (input.GetKeyDown(Key.Left))
        {
            Move(scope, -1);
        }
        else if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.PadB))
        {
            scope.Back?.Invoke();
        }
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.PadA))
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
