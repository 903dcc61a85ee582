namespace Skyhop.Game.Frame.Text;

/// <summary>Text splitting into a caller's reusable list.</summary>
public static class StringExtensions
{
    /// <summary>
    /// Splits <paramref name="value"/> at every separator into <paramref name="buffer"/> (emptied first),
    /// empty pieces included: "a,,b," gives a, "", b, "". An absent text leaves the buffer as it was.
    /// </summary>
    public static void BufferSplit(this string? value, char separator, List<string> buffer)
    {
        if (value is null)
        {
            return;
        }
        ArgumentNullException.ThrowIfNull(buffer);
        buffer.Clear();
        var start = 0;
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] == separator)
            {
                buffer.Add(value[start..i]);
                start = i + 1;
            }
        }
        buffer.Add(value[start..]);
    }
}
