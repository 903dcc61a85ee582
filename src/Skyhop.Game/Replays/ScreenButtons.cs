using System.Text;
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Replays;

/// <summary>
/// Names a screen button as a replay writes it: the screen (the holder under the screens' canvas) and
/// the path of object names below it, a name that repeats among siblings followed by its place
/// ("Star#2"); and finds the button again from that name.
/// </summary>
public static class ScreenButtons
{
    /// <summary>The button's screen and path under <paramref name="canvas"/>, or null when it is not on it.</summary>
    public static (string Screen, string Button)? NameOf(Button button, Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(canvas);
        var parts = new List<string>();
        var t = button.Transform;
        while (t is not null && !ReferenceEquals(t.Parent, canvas))
        {
            parts.Add(Step(t));
            t = t.Parent;
        }
        if (t is null || parts.Count == 0)
        {
            return null;
        }
        parts.Reverse();
        return (Step(t), string.Join('/', parts));
    }

    /// <summary>The button named so under <paramref name="canvas"/>, or null.</summary>
    public static Button? Find(Transform canvas, string screen, string button)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var at = Child(canvas, screen);
        foreach (var part in (button ?? "").Split('/'))
        {
            if (at is null)
            {
                return null;
            }
            at = Child(at, part);
        }
        return at?.SceneObject.GetComponent<Button>();
    }

    private static string Step(Transform t)
    {
        var parent = t.Parent;
        var name = t.SceneObject.Name;
        if (parent is null)
        {
            return name;
        }
        var same = 0;
        var place = 0;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                same++;
                if (ReferenceEquals(child, t))
                {
                    place = same;
                }
            }
        }
        return same > 1 ? new StringBuilder(name).Append('#').Append(place).ToString() : name;
    }

    private static Transform? Child(Transform parent, string step)
    {
        var hash = step.LastIndexOf('#');
        var name = step;
        var place = 1;
        if (hash > 0 && int.TryParse(step.AsSpan(hash + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0)
        {
            name = step[..hash];
            place = n;
        }
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name && --place == 0)
            {
                return child;
            }
        }
        return null;
    }
}
