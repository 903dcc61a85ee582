using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.Frame.Text;

/// <summary>Small text, number, enumeration and list helpers.</summary>
public static class CoreExt
{
    /// <summary>Whole-word matches of {0}, except inside a "&lt;sprite&gt;…&lt;/sprite&gt;" span.</summary>
    private const string WholeWordOutsideSprites = @"(?<!<sprite>[^<]*)\b{0}\b(?![^<]*</sprite>)";

    public static string? ToLowerFirstChar(this string? input)
    {
        if (string.IsNullOrEmpty(input) || !char.IsUpper(input[0]))
        {
            return input;
        }
        return char.ToLowerInvariant(input[0]) + input[1..];
    }

    public static string? ToUpperFirstChar(this string? input)
    {
        if (string.IsNullOrEmpty(input) || !char.IsLower(input[0]))
        {
            return input;
        }
        return char.ToUpperInvariant(input[0]) + input[1..];
    }

    /// <summary>A double in [minValue, maxValue) from the generator.</summary>
    public static double NextDouble(this System.Random random, double minValue, double maxValue)
    {
        ArgumentNullException.ThrowIfNull(random);
        return minValue + ((maxValue - minValue) * random.NextDouble());
    }

    /// <summary>The first <paramref name="maxLength"/> characters; shorter, empty or absent text unchanged.</summary>
    public static string? Truncate(this string? value, int maxLength) =>
        string.IsNullOrEmpty(value) || value.Length <= maxLength ? value : value[..maxLength];

    /// <summary>The value cut (toward zero) to <paramref name="digits"/> decimals.</summary>
    public static float Truncate(this float value, int digits)
    {
        var factor = Math.Pow(10, digits);
        return (float)(Math.Truncate(value * factor) / factor);
    }

    /// <summary>True when every character is a letter (and for empty text).</summary>
    public static bool IsAllLetters(this string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        foreach (var c in s)
        {
            if (!char.IsLetter(c))
            {
                return false;
            }
        }
        return true;
    }

    public static bool NullEmpty(this string? value) => string.IsNullOrEmpty(value);

    /// <summary>
    /// The part of a '/'-separated path after (or, without <paramref name="exclude"/>, from) the first
    /// part equal to <paramref name="startAfterPart"/>, up to but not including the last part, joined
    /// with the platform's directory separator; absent when no part matches.
    /// </summary>
    public static string? GetRightPartOfPath(this string path, string startAfterPart, bool exclude)
    {
        ArgumentNullException.ThrowIfNull(path);
        var parts = path.Split('/');
        var found = Array.IndexOf(parts, startAfterPart);
        if (found < 0)
        {
            return null;
        }
        var k = parts[^1].EndsWith(Path.DirectorySeparatorChar) ? 1 : 0;
        var first = exclude ? found + 1 : found;
        var end = parts.Length - 1 + k;
        return first >= end ? string.Empty : string.Join(Path.DirectorySeparatorChar, parts, first, end - first);
    }

    /// <summary>Replaces whole-word matches of <paramref name="wordToFind"/> (a pattern) outside sprite tags.</summary>
    public static string ReplaceWholeWord(this string input, string wordToFind, string replacement, RegexOptions regexOptions = RegexOptions.None)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(wordToFind);
        var pattern = string.Format(CultureInfo.InvariantCulture, WholeWordOutsideSprites, wordToFind);
        return Regex.Replace(input, pattern, replacement, regexOptions, TimeSpan.FromSeconds(1));
    }

    /// <summary>
    /// Keeps the first occurrence of each entry, in order; with <paramref name="removeNullRefs"/> also drops
    /// entries that are not live scene things. When editing (and not removing absent ones), a list that
    /// shrank gets one empty entry back so a new item can be filled in.
    /// </summary>
    public static void RemoveDuplicates<T>(this List<T?> list, bool removeNullRefs, bool editorEditing)
    {
        ArgumentNullException.ThrowIfNull(list);
        var count = list.Count;
        var seen = new HashSet<T?>();
        var kept = new List<T?>(count);
        foreach (var item in list)
        {
            if (removeNullRefs && !IsLiveSceneThing(item))
            {
                continue;
            }
            if (seen.Add(item))
            {
                kept.Add(item);
            }
        }
        list.Clear();
        list.AddRange(kept);
        if (!removeNullRefs && editorEditing && list.Count != count && !list.Contains(default))
        {
            list.Add(default);
        }
    }

    /// <summary>Removes every absent entry; true when anything was removed.</summary>
    public static bool RemoveNullEntries<T>(this List<T?> list) where T : class
    {
        ArgumentNullException.ThrowIfNull(list);
        return list.RemoveAll(static x => x is null) > 0;
    }

    public static uint NumericType<TEnum>(this TEnum t) where TEnum : unmanaged, Enum => (uint)Raw(t);

    public static byte NumericTypeByte<TEnum>(this TEnum t) where TEnum : unmanaged, Enum => (byte)Raw(t);

    public static ulong NumericTypeULong<TEnum>(this TEnum t) where TEnum : unmanaged, Enum => Raw(t);

    /// <summary>True when the two values share at least one set bit.</summary>
    public static bool HasFlagUnsafe<TEnum>(this TEnum lhs, TEnum rhs) where TEnum : unmanaged, Enum => (Raw(lhs) & Raw(rhs)) != 0;

    /// <summary><paramref name="a"/> in the low 32 bits, <paramref name="b"/> in the high 32 bits.</summary>
    public static ulong PackWith(this int a, int b) => (uint)a | ((ulong)(uint)b << 32);

    public static void Unpack(this ulong value, out int a, out int b)
    {
        a = (int)(uint)value;
        b = (int)(uint)(value >> 32);
    }

    /// <summary>Rounds down to a multiple of ten: -15 gives -20, 19 gives 10.</summary>
    public static int FloorToTen(this int i) => (int)Math.Floor(i / 10.0) * 10;

    private static bool IsLiveSceneThing(object? item) => item switch
    {
        SceneObject o => !o.IsDestroyed,
        Component c => c.SceneObject is { IsDestroyed: false },
        _ => false,
    };

    // The value's bits at the enumeration's own size, widened without sign extension.
    private static ulong Raw<TEnum>(TEnum value) where TEnum : unmanaged, Enum => Unsafe.SizeOf<TEnum>() switch
    {
        1 => Unsafe.As<TEnum, byte>(ref value),
        2 => Unsafe.As<TEnum, ushort>(ref value),
        4 => Unsafe.As<TEnum, uint>(ref value),
        8 => Unsafe.As<TEnum, ulong>(ref value),
        _ => throw new ArgumentException("Size does not match a known Enum backing type."),
    };
}
