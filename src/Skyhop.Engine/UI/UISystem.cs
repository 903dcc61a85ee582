using Skyhop.Engine.Collections;
using Skyhop.Engine.Input;
using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;

namespace Skyhop.Engine.UI;

/// <summary>
/// The interface layer of one runtime: keeps the enabled canvases fitted to the screen and runs the
/// pointer event system each frame. The pointer is press 0 (the mouse's left button or the first
/// finger). At the start of the frame the layer takes the presses that begin on a usable button and
/// leaves the rest to the game as taps (<see cref="DecidePresses"/>); in its own step (in
/// the update slot, before the game's own passes) a taken press picks the button under the top-most
/// catching graphic, and the release clicks it only if it lands on the same button and that button, with
/// all its groups, is interactable. The layer draws nothing: hosts read <see cref="CollectDrawItems"/>.
/// </summary>
public sealed class UISystem : IFrameCallback
{
    private readonly EngineRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly SlotList<Graphic> _graphics = new();
    private readonly List<Graphic> _under = new();
    private readonly Vector2[] _corners = new Vector2[4];

    internal UISystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Enabled canvases from the bottom of the drawing order to the top.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The sprites images may name, authored by the game.</summary>
    public SpriteTable Sprites { get; } = new();

    /// <summary>The button a held press began on, if any.</summary>
    public Button? PressedButton { get; private set; }

    /// <summary>The live button under the mouse when no finger is down (for hover looks); null otherwise.</summary>
    public Button? HoveredButton { get; private set; }

    /// <summary>Where the pointer was last seen, in screen pixels from the lower-left corner.</summary>
    public Vector2 PointerPosition { get; private set; }

    void IFrameCallback.OnFrame(float deltaTime)
    {
        SortCanvases();
        FitCanvases();
        ProcessPointer();
    }

    /// <summary>Lays every canvas out for the current screen size.</summary>
    public void FitCanvases()
    {
        var screen = _runtime.Screen;
        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].FitTo(screen.Width, screen.Height);
        }
    }

    /// <summary>Converts an input position (pixels from the top-left) to the canvas world (pixels from the lower-left).</summary>
    public Vector2 FromInputPosition(Vector2 inputPosition) => new(inputPosition.X, _runtime.Screen.Height - inputPosition.Y);

    /// <summary>The top-most graphic under a point (pixels from the lower-left) that catches the pointer.</summary>
    /// <remarks>
    /// The answer is the first catching graphic met walking each canvas, top canvas first, children from
    /// the last drawn to the first and each before its parent. Only live graphics can catch the pointer, so
    /// the few under the point are found from the list of them, and the walk's order is settled between those.
    /// </remarks>
    public Graphic? Raycast(Vector2 point)
    {
        SortCanvases();
        _under.Clear();
        for (var i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            if (!g.RaycastTarget || !g.IsActiveAndEnabled)
            {
                continue;
            }
            if (g.ExistingRectTransform is not { } rect)
            {
                _under.Clear();
                return WalkRaycast(point); // the walk gives such a graphic a rectangle as it goes
            }
            if (g.IsFirstGraphic && rect.ContainsWorldPoint(point) && CanvasGroup.BlocksRaycastsAt(g.SceneObject))
            {
                _under.Add(g);
            }
        }
        Graphic? found = null;
        for (var i = _canvases.Count - 1; i >= 0 && found is null && _under.Count > 0; i--)
        {
            var root = _canvases[i].Transform;
            for (var k = 0; k < _under.Count; k++)
            {
                var t = _under[k].Transform;
                if (IsWithin(t, root) && (found is null || WalkedBefore(t, found.Transform)))
                {
                    found = _under[k];
                }
            }
        }
        _under.Clear();
        return found;
    }

    /// <summary>The same answer as <see cref="Raycast"/>, found by walking every canvas's tree.</summary>
    internal Graphic? WalkRaycast(Vector2 point)
    {
        SortCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(_canvases[i].Transform, point);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>The live button that owns the top-most graphic under a point, whether or not it is interactable.</summary>
    public Button? ButtonAt(Vector2 point)
    {
        var hit = Raycast(point);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var button = t.SceneObject.GetComponent<Button>();
            if (button is { IsActiveAndEnabled: true })
            {
                return button;
            }
        }
        return null;
    }

    /// <summary>Fills <paramref name="items"/> with what to draw this frame, bottom first.</summary>
    public void CollectDrawItems(List<UIDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            CollectNode(_canvases[i].Transform, items);
        }
    }

    private static bool IsWithin(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, root))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether the walk meets <paramref name="a"/> before <paramref name="b"/> (two nodes of one tree): a
    /// child before its parent, and of two siblings' branches the later drawn one first.
    /// </summary>
    private static bool WalkedBefore(Transform a, Transform b)
    {
        var depthA = Depth(a);
        var depthB = Depth(b);
        var upA = a;
        var upB = b;
        for (var d = depthA; d > depthB; d--)
        {
            upA = upA.Parent!;
        }
        for (var d = depthB; d > depthA; d--)
        {
            upB = upB.Parent!;
        }
        if (ReferenceEquals(upA, upB))
        {
            return depthA > depthB; // one holds the other: the one inside is met first
        }
        while (!ReferenceEquals(upA.Parent, upB.Parent))
        {
            upA = upA.Parent!;
            upB = upB.Parent!;
        }
        return upA.GetSiblingIndex() > upB.GetSiblingIndex();
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }
        return depth;
    }

    internal void Add(Graphic graphic) => _graphics.Add(graphic);

    internal void Remove(Graphic graphic) => _graphics.Remove(graphic);

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas)
    {
        _canvases.Remove(canvas);
        if (PressedButton is not null && PressedButton.GetComponentInParent<Canvas>() == canvas)
        {
            Release();
        }
    }

    private static Graphic? RaycastNode(Transform node, Vector2 point)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var hit = RaycastNode(node.GetChild(i), point);
            if (hit is not null)
            {
                return hit;
            }
        }
        var g = obj.GetComponent<Graphic>();
        if (g is { RaycastTarget: true, IsActiveAndEnabled: true } && g.RectTransform.ContainsWorldPoint(point) && CanvasGroup.BlocksRaycastsAt(obj))
        {
            return g;
        }
        return null;
    }

    /// <summary>
    /// Decides, before anything in the frame reads input, which of the frame's presses the interface
    /// takes: a primary press that begins on a button that takes clicks now (the top-most catching graphic
    /// under it belongs to that button, so a blocker or a panel over the button hides it) is the
    /// interface's, through to its release; any other primary press is a game tap. Blockers and panels
    /// guard the buttons under them and let the tap through, as a stage behind a faded screen needs. The
    /// interface acts on its presses later, in its own step, against the layout the player saw.
    /// </summary>
    internal void DecidePresses()
    {
        var input = _runtime.Input;
        for (var i = 0; i < input.PressCount; i++)
        {
            var press = input.GetPress(i);
            if (!press.IsPrimary)
            {
                continue;
            }
            if (press.Phase == Input.PressPhase.Began)
            {
                _pointerTaken = ButtonAt(FromInputPosition(press.Position)) is { IsInteractableInHierarchy: true };
                if (!_pointerTaken)
                {
                    input.AddTap();
                    continue;
                }
            }
            else if (!_pointerTaken)
            {
                continue;
            }
            if (_taken.Count < MaxTakenPresses)
            {
                _taken.Add(press);
            }
        }
    }

    /// <summary>Raised when the pointer clicks a button (after the button's own listeners ran).</summary>
    public event Action<Button>? Clicked;

    private const int MaxTakenPresses = 16;
    private readonly List<Press> _taken = new(MaxTakenPresses);
    private bool _pointerTaken;

    private void ProcessPointer()
    {
        var input = _runtime.Input;
        var mouse = FromInputPosition(input.MousePosition);
        HoveredButton = input.IsHeld(0) ? null : ButtonAt(mouse);
        if (PressedButton is { } held && _taken.Count == 0)
        {
            // A held press dragged off its button lets go of the pressed look until it comes back.
            held.IsPressed = ReferenceEquals(ButtonAt(mouse), held) && held.IsInteractableInHierarchy;
        }
        for (var i = 0; i < _taken.Count; i++)
        {
            var press = _taken[i];
            var point = FromInputPosition(press.Position);
            PointerPosition = point;
            var under = ButtonAt(point);
            if (press.Phase == Input.PressPhase.Began)
            {
                Release();
                PressedButton = under;
                if (under is not null)
                {
                    under.IsPressed = under.IsInteractableInHierarchy;
                }
                continue;
            }
            var clicked = press.Phase == Input.PressPhase.Ended && under is not null && ReferenceEquals(under, PressedButton);
            Release();
            if (clicked && under!.Click())
            {
                Clicked?.Invoke(under);
            }
        }
        _taken.Clear();
    }

    private void Release()
    {
        if (PressedButton is not null)
        {
            PressedButton.IsPressed = false;
            PressedButton = null;
        }
    }

    private void CollectNode(Transform node, List<UIDrawItem> items)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        if (obj.GetComponent<Graphic>() is { IsActiveAndEnabled: true } g)
        {
            var color = g.DrawColor;
            if (color.A > 0f)
            {
                items.Add(MakeItem(g, color));
            }
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            CollectNode(node.GetChild(i), items);
        }
    }

    private UIDrawItem MakeItem(Graphic g, Color color)
    {
        var rect = g.RectTransform;
        var height = _runtime.Screen.Height;
        rect.GetWorldCorners(_corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var c = _corners[i];
            minX = MathF.Min(minX, c.X);
            maxX = MathF.Max(maxX, c.X);
            minY = MathF.Min(minY, height - c.Y);
            maxY = MathF.Max(maxY, height - c.Y);
        }
        var bounds = new UIRect(minX, minY, maxX - minX, maxY - minY);
        var shown = g is Image image ? image.FilledRect : rect.Rect;
        var t = g.Transform;
        return new UIDrawItem(
            g,
            ToScreen(t, shown.X, shown.Y + shown.Height, height),
            ToScreen(t, shown.X + shown.Width, shown.Y + shown.Height, height),
            ToScreen(t, shown.X + shown.Width, shown.Y, height),
            ToScreen(t, shown.X, shown.Y, height),
            bounds,
            color,
            MathF.Abs(t.LossyScale.Y));
    }

    private static Vector2 ToScreen(Transform t, float x, float y, float screenHeight)
    {
        var w = t.TransformPoint(new Vector3(x, y, 0f));
        return new Vector2(w.X, screenHeight - w.Y);
    }

    /// <summary>Keeps the canvases in drawing order: by sort order, then by when they were enabled (stable, no allocation).</summary>
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }
}
