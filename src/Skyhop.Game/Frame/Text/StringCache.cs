using System.Globalization;
using System.Text;
using Skyhop.Game.Core;

namespace Skyhop.Game.Frame.Text;

/// <summary>
/// One shared text per number and format, built on first request and handed out again after, so a
/// counter that shows the same values again builds no new text. Each map stops growing once it holds
/// <see cref="MaxKept"/> texts: counters that only ever rise (a balance, the sessions played) would
/// otherwise grow the heap with every run of a long session; past that, a new value's text is built
/// and not kept.
/// </summary>
public static class StringCache
{
    public const string Dot = ".";

    /// <summary>"en-US" number conventions for thousands texts: ',' between groups of three, '-' in front.</summary>
    public static readonly NumberFormatInfo ThousandsCulture = CreateThousandsFormat();

    private static readonly Dictionary<long, string> Cache = new();
    private static readonly Dictionary<uint, string> UIntCache = new();
    private static readonly Dictionary<long, string> DotCache = new();
    private static readonly Dictionary<long, string> DoubleDigits = new();
    private static readonly Dictionary<long, string> ThousandDot = new();
    private static readonly StringBuilder SB = new();

    /// <summary>
    /// Texts each map keeps at least before it stops growing: the load's own 2,048 counts and about as many
    /// values again seen in play. Just under a size the map's storage grows to, so reaching it costs no
    /// doubling of that storage.
    /// </summary>
    public const int MaxKept = 4000;

    public static string GetString(long value)
    {
        if (!Cache.TryGetValue(value, out var text))
        {
            text = value.ToString(CultureInfo.InvariantCulture);
            Keep(Cache, value, text);
        }
        return text;
    }

    public static string CachedString(long value) => GetString(value);

    public static string CachedString(int value) => GetString(value);

    public static string GetString(uint value)
    {
        if (!UIntCache.TryGetValue(value, out var text))
        {
            text = value.ToString(CultureInfo.InvariantCulture);
            Keep(UIntCache, value, text);
        }
        return text;
    }

    public static string CachedString(uint value) => GetString(value);

    /// <summary>Counts whose texts a scene builds as it loads: a ten-minute run scores some 1,200 points.</summary>
    public const uint BuiltAtLoad = 2048;

    /// <summary>Builds the unsigned texts of 0 to <paramref name="count"/> - 1 now, so counters find them made in play.</summary>
    public static void BuildFirst(uint count)
    {
        UIntCache.EnsureCapacity((int)count);
        for (uint value = 0; value < count; value++)
        {
            GetString(value);
        }
    }

    /// <summary>The decimal text followed by "." (12 gives "12.").</summary>
    public static string GetDotString(long value)
    {
        if (!DotCache.TryGetValue(value, out var text))
        {
            text = SB.Clear().Append(GetString(value)).Append(Dot).ToString();
            SB.Clear();
            Keep(DotCache, value, text);
        }
        return text;
    }

    public static string CachedDotString(int value) => GetDotString(value);

    /// <summary>At least two digits for small values: 7 gives "07", 42 gives "42".</summary>
    public static string GetDoubleDigitsString(long value)
    {
        if (!DoubleDigits.TryGetValue(value, out var text))
        {
            text = value <= 9 ? SB.Clear().Append('0').Append(GetString(value)).ToString() : GetString(value);
            SB.Clear();
            Keep(DoubleDigits, value, text);
        }
        return text;
    }

    public static string CachedDoubleDigits(long value) => GetDoubleDigitsString(value);

    public static string CachedDoubleDigits(int value) => GetDoubleDigitsString(value);

    /// <summary>Digits grouped by three with commas, no decimals: 1234567 gives "1,234,567".</summary>
    public static string GetThousandsString(long value)
    {
        if (!ThousandDot.TryGetValue(value, out var text))
        {
            text = value.ToString("N0", ThousandsCulture);
            Keep(ThousandDot, value, text);
        }
        return text;
    }

    public static string CachedThousandsString(long value) => GetThousandsString(value);

    public static string CachedThousandsString(int value) => GetThousandsString(value);

    public static string CachedString(bool value) => value ? "true" : "false";

    /// <summary>"1" or "0", the form analytics parameters use.</summary>
    public static string CachedStringAnalytics(bool value) => value ? "1" : "0";

    private static void Keep<TKey>(Dictionary<TKey, string> map, TKey value, string text) where TKey : notnull
    {
        // Past the bound, only the room the map already has is filled.
        if (map.Count < MaxKept || map.Count < map.EnsureCapacity(0))
        {
            map[value] = text;
        }
    }

    /// <summary>Forgets the plain, unsigned, dot and two-digit texts; thousands texts stay.</summary>
    public static void PurgeCache()
    {
        Cache.Clear();
        UIntCache.Clear();
        DotCache.Clear();
        DoubleDigits.Clear();
    }

    static StringCache() => StaticServices.RegisterReset(ResetForTests);

    internal static void ResetForTests()
    {
        PurgeCache();
        ThousandDot.Clear();
    }

    // Built from the invariant conventions, which match "en-US" for whole numbers; the game runs
    // with invariant globalisation, where named cultures are not available.
    private static NumberFormatInfo CreateThousandsFormat()
    {
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        format.NumberGroupSeparator = ",";
        format.NumberGroupSizes = [3];
        format.NumberDecimalSeparator = ".";
        format.NegativeSign = "-";
        format.NumberNegativePattern = 1;
        return NumberFormatInfo.ReadOnly(format);
    }
}
