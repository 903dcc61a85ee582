using System.Globalization;
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Frame.Utility;

/// <summary>Small helpers for transforms, rotations, colours, layer masks, names and ids of scene things.</summary>
public static class SceneExt
{
    /// <summary>Multiplier from a height to its sort hash.</summary>
    public const int SortHashMult = 100;

    private const float HalfAngleToDegrees = 114.59156f; // 2 × 180 / π
    private const float DegreesToHalfAngle = 0.008726646f; // 0.5 × π / 180

    /// <summary>Local position zero, local rotation identity, local scale one.</summary>
    public static void Clear(this Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>The rotation with its turn about the X axis clamped to [minX, maxX] degrees (the result is not normalised).</summary>
    public static Quaternion ClampXAxis(this Quaternion q, float minX, float maxX)
    {
        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1f;
        var angle = HalfAngleToDegrees * MathF.Atan(q.X);
        angle = Math.Clamp(angle, minX, maxX);
        q.X = MathF.Tan(DegreesToHalfAngle * angle);
        return q;
    }

    /// <summary>Whether bit <paramref name="layer"/> (modulo 32) is set in the mask.</summary>
    public static bool Contains(int layerMask, int layer) => layerMask == (layerMask | (1 << layer));

    /// <summary>An opaque colour from six hexadecimal digits "RRGGBB" (no '#'; blanks around a pair allowed; anything after is ignored).</summary>
    public static Color HexToColor(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        if (hex.Length < 6)
        {
            throw new FormatException("'" + hex + "' is not a colour: it needs six hexadecimal digits.");
        }
        return new Color(HexPair(hex, 0) / 255f, HexPair(hex, 2) / 255f, HexPair(hex, 4) / 255f, 1f);
    }

    /// <summary>One of the enumeration's declared values, chosen uniformly with the engine's random source.</summary>
    public static T RandomEnumValue<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return values[EngineRuntime.Current.Random.Range(0, values.Length)];
    }

    /// <summary>The component exists (not destroyed) and is active and enabled.</summary>
    public static bool IsActive(this Component? component) =>
        component?.SceneObject is { IsDestroyed: false } && component.IsActiveAndEnabled;

    /// <summary>The scene object exists and is active in the hierarchy.</summary>
    public static bool IsActive(this SceneObject? sceneObject) => sceneObject is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>The layer index of a single-layer mask (0 for an empty mask).</summary>
    public static int MaskToLayer(int layerMask) => layerMask == 0 ? 0 : System.Numerics.BitOperations.Log2((uint)layerMask);

    /// <summary>The first <typeparamref name="T"/> on the component's object or its parents; inactive objects count only when asked.</summary>
    public static T? GetComponentInParent<T>(this Component component, bool includeInActive) where T : class
    {
        ArgumentNullException.ThrowIfNull(component);
        for (var t = component.Transform; t is not null; t = t.Parent)
        {
            if (!includeInActive && !t.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public static T AddComponent<T>(this Transform transform) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.SceneObject.AddComponent<T>();
    }

    /// <summary>The object's <typeparamref name="T"/>, added if it has none.</summary>
    public static T GetAddComponent<T>(this SceneObject sceneObject) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return sceneObject.GetComponent<T>() ?? sceneObject.AddComponent<T>();
    }

    /// <summary>"Type:: (object name) " — the prefix of a component's failure lines; it ends in a blank.</summary>
    public static string ComponentName<T>(this T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.GetType().Name + ":: (" + component.SceneObject.Name + ") ";
    }

    /// <summary>"Type:: (asset name) " for a configuration asset.</summary>
    public static string AssetName<T>(this T asset, string assetName) where T : class
    {
        ArgumentNullException.ThrowIfNull(asset);
        return asset.GetType().Name + ":: (" + assetName + ") ";
    }

    /// <summary>Logs that a field of the component was left unwired.</summary>
    public static void ComponentNotAssigned<T>(this T component) where T : Component =>
        component.Log.Error(component.ComponentName() + "Component not assigned in the inspector");

    /// <summary>Stops the routine on that component, if a routine is given.</summary>
    public static void Stop(this Routine? routine, Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (routine is not null)
        {
            component.StopRoutine(routine);
        }
    }

    /// <summary>Moves each channel at most <paramref name="speed"/> towards the desired colour.</summary>
    public static Color MoveTowards(this Color currentColor, Color desiredColor, float speed) => new(
        Step(currentColor.R, desiredColor.R, speed),
        Step(currentColor.G, desiredColor.G, speed),
        Step(currentColor.B, desiredColor.B, speed),
        Step(currentColor.A, desiredColor.A, speed));

    /// <summary>
    /// The object's name, "_", and a random 128-bit id in the hyphenated lower-case form. Drawn from the
    /// system's generator, not the seeded one, so ids differ across launches and play's sequence stays put.
    /// </summary>
    public static string GenerateUniqueId(this SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return sceneObject.Name + "_" + Guid.NewGuid().ToString("D");
    }

    /// <summary>The object's name, "_", and its instance number plus a random integer (32-bit wrap-around).</summary>
    public static string GenerateUniqueIdByName(this SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        var sum = unchecked(sceneObject.InstanceId + EngineRuntime.Current.Random.Range(0, int.MaxValue));
        return sceneObject.Name + "_" + sum.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Sets the lower-left corner's x offset, keeping its y.</summary>
    public static void SetLeft(this RectTransform rect, float left)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.OffsetMin = new Vector2(left, rect.OffsetMin.Y);
    }

    /// <summary>Sets the lower-left corner's y offset, keeping its x.</summary>
    public static void SetBottom(this RectTransform rect, float bottom)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.OffsetMin = new Vector2(rect.OffsetMin.X, bottom);
    }

    /// <summary>Sets the upper-right corner's x offset to −<paramref name="right"/> (an inset from the right edge), keeping its y.</summary>
    public static void SetRight(this RectTransform rect, float right)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.OffsetMax = new Vector2(-right, rect.OffsetMax.Y);
    }

    /// <summary>Sets the upper-right corner's y offset to −<paramref name="top"/> (an inset from the top edge), keeping its x.</summary>
    public static void SetTop(this RectTransform rect, float top)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.OffsetMax = new Vector2(rect.OffsetMax.X, -top);
    }

    /// <summary>The height times <see cref="SortHashMult"/>, truncated toward zero.</summary>
    public static int ToSortHash(this Vector3 position) => (int)(position.Y * SortHashMult);

    /// <summary>The point of the line through <paramref name="origin"/> along <paramref name="direction"/> nearest to <paramref name="point"/>.</summary>
    public static Vector3 FindNearestPointOnRay(Vector3 origin, Vector3 direction, Vector3 point)
    {
        var length = direction.Length();
        var d = length > 1e-5f ? direction / length : Vector3.Zero;
        var t = Vector3.Dot(point - origin, d);
        return origin + (d * t);
    }

    private static float Step(float current, float target, float speed) =>
        MathF.Abs(target - current) <= speed ? target : current + (MathF.Sign(target - current) * speed);

    private static int HexPair(string hex, int start)
    {
        if (!int.TryParse(hex.AsSpan(start, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException("'" + hex + "' is not a colour: '" + hex.Substring(start, 2) + "' is not a hexadecimal pair.");
        }
        return value;
    }
}
