using System.Numerics;
using Skyhop.Engine.Input;
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;

namespace Skyhop.Engine.Tests.UI;

/// <summary>A test world with a screen of a chosen size, a canvas on it, and pointer helpers in input pixels (from the top-left).</summary>
public sealed class UiWorld : TestWorld
{
    public UiWorld(int screenWidth = 1080, int screenHeight = 1920)
    {
        Runtime.Screen.SetSize(screenWidth, screenHeight);
        var root = CreateObject("canvas");
        root.AddComponent<RectTransform>();
        Canvas = root.AddComponent<Canvas>();
    }

    public Canvas Canvas { get; }

    /// <summary>A rectangle under a parent (the canvas by default) pinned at the anchor with the pivot at the same point.</summary>
    public RectTransform Rect(string name, Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Transform? parent = null)
    {
        var obj = CreateObject(name, parent ?? Canvas.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetLayout(anchor, anchor, anchor, size, anchoredPosition);
        return rect;
    }

    public Button Button(string name, Vector2 anchor, Vector2 anchoredPosition, Vector2 size, List<string> clicks, Transform? parent = null)
    {
        var rect = Rect(name, anchor, anchoredPosition, size, parent);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    public void Press(Vector2 inputPosition)
    {
        Runtime.Input.MousePosition = inputPosition;
        Runtime.Input.AddPress(new Press(0, inputPosition, PressPhase.Began));
        Step();
    }

    public void Release(Vector2 inputPosition)
    {
        Runtime.Input.MousePosition = inputPosition;
        Runtime.Input.AddPress(new Press(0, inputPosition, PressPhase.Ended));
        Step();
    }

    public void Tap(Vector2 inputPosition)
    {
        Press(inputPosition);
        Release(inputPosition);
    }

    /// <summary>A press of pointer 0 where the mouse is not (a finger), then one frame.</summary>
    public void Touch(Vector2 inputPosition, PressPhase phase)
    {
        Runtime.Input.AddPress(new Press(0, inputPosition, phase));
        Step();
    }
}
