using System.Globalization;
using System.Text;

namespace Skyhop.Game.Frame.Text;

/// <summary>One shared text builder, so texts made often do not each need their own builder.</summary>
public static class SB
{
    private static StringBuilder? _sb;

    /// <summary>The shared builder, created on first use.</summary>
    public static StringBuilder StringBuilder => _sb ??= new StringBuilder();

    /// <summary>Empties the builder, then appends.</summary>
    public static void AppendNew(float text) => Append(StringBuilder.Clear(), text);

    /// <summary>Empties the builder, then appends.</summary>
    public static void AppendNew(string text) => StringBuilder.Clear().Append(text);

    public static void Append(string text) => StringBuilder.Append(text);

    public static void Append(float text) => Append(StringBuilder, text);

    public static void Append(char text) => StringBuilder.Append(text);

    /// <summary>The built text; the builder is emptied.</summary>
    public static string ToStringClear()
    {
        var text = StringBuilder.ToString();
        StringBuilder.Clear();
        return text;
    }

    public static void Clear() => StringBuilder.Clear();

    /// <summary>The built text; the builder is unchanged.</summary>
    public static string GetString() => StringBuilder.ToString();

    // Shortest text that reads back to the same float, whatever the machine's culture.
    private static void Append(StringBuilder builder, float value) => builder.Append(CultureInfo.InvariantCulture, $"{value}");
}
