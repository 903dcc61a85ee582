using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyhop.Engine.Platform.Files;

/// <summary>
/// Reads the authored JSON files the game ships with the way the save is read (regular files only, of a
/// bounded size, opened without blocking), and holds them to the same strictness: a key given twice, a
/// null where the file needs a value, or bytes that are not UTF-8 are refused. Every failure is an
/// <see cref="InvalidDataException"/> whose one-line message names the file.
/// </summary>
public static class AuthoredFile
{
    /// <summary>The largest authored file read; the largest shipped one is a few tens of kilobytes.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The file's bytes, without a leading UTF-8 byte order mark.</summary>
    public static ReadOnlyMemory<byte> ReadBytes(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        DataFileKind kind;
        byte[] bytes;
        try
        {
            kind = DataFile.Read(path, MaxBytes, out bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException(path + ": the file cannot be read (" + OneLine(e.Message) + ").", e);
        }
        ReadOnlyMemory<byte> read = kind switch
        {
            DataFileKind.Read => bytes,
            DataFileKind.Missing => throw new InvalidDataException(path + ": the file is missing."),
            DataFileKind.TooLarge => throw new InvalidDataException(path + ": the file is larger than " + MaxBytes + " bytes."),
            _ => throw new InvalidDataException(path + ": not a regular file."),
        };
        return read.Span.StartsWith("\uFEFF"u8) ? read[3..] : read;
    }

    /// <summary>The options given, made strict: no key twice, no null where the record's type allows none.</summary>
    public static JsonSerializerOptions Strict(JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.AllowDuplicateProperties = false;
        options.RespectNullableAnnotations = true;
        return options;
    }

    /// <summary>Reads and deserializes a file with <see cref="Strict"/> options; an empty file or a null in any list is refused too.</summary>
    public static T Deserialize<T>(string path, JsonSerializerOptions options) where T : class
    {
        var bytes = ReadBytes(path);
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(bytes.Span, options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(path + ": " + (e.Path ?? "$") + ": " + OneLine(e.Message), e);
        }
        if (value is null)
        {
            throw new InvalidDataException(path + ": $: the file holds null, not its record.");
        }
        RefuseNullItems(path, "$", value, typeof(T).Assembly);
        return value;
    }

    // Nullable annotations cover a record's members but not the items of its lists: walk the records of
    // the reader's own assembly and refuse a null item wherever one sits.
    private static void RefuseNullItems(string path, string at, object record, Assembly records)
    {
        foreach (var property in record.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetIndexParameters().Length > 0 || property.GetValue(record) is not { } value)
            {
                continue;
            }
            var name = property.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? property.Name;
            RefuseNullIn(path, at + "." + name, value, records);
        }
    }

    private static void RefuseNullIn(string path, string at, object value, Assembly records)
    {
        if (value is IList list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var item = list[i] ?? throw new InvalidDataException(path + ": " + at + "[" + i + "]: null where an entry is needed.");
                RefuseNullIn(path, at + "[" + i + "]", item, records);
            }
        }
        else if (value.GetType().Assembly == records && value.GetType().IsClass)
        {
            RefuseNullItems(path, at, value, records);
        }
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ");
}
