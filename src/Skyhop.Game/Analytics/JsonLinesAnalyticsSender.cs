using System.Buffers;
using System.Text.Json;
using Skyhop.Engine.Platform.Files;
using Skyhop.Game.Core;

namespace Skyhop.Game.Analytics;

/// <summary>
/// Keeps analytics on the player's own machine: each event is appended to "analytics.jsonl" in the
/// persistent data directory as one JSON object per line (event name, UTC timestamp, parameters). The
/// file is capped; past the cap it is rotated once to "analytics.1.jsonl", so at most two capped files
/// exist. A disk that refuses the write (full, read-only) gets one warning and no further writes this session.
/// </summary>
public sealed class JsonLinesAnalyticsSender : EventSenderAnalytics
{
    public const string FileName = "analytics.jsonl";
    public const string RotatedFileName = "analytics.1.jsonl";
    public const long DefaultMaxFileBytes = 5 * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false };

    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private Utf8JsonWriter? _writer;
    private string? _path;
    private string? _rotatedPath;

    /// <summary>Largest size of the live file; a line that would pass it rotates the file first.</summary>
    public long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>Where timestamps come from (tests give a fixed clock).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>True once a write failed on the disk: the sender stays quiet for the rest of the session.</summary>
    public bool Stopped { get; private set; }

    /// <summary>The live file's full path (known once the sender has started).</summary>
    public string Path => _path ??= System.IO.Path.Combine(Runtime.Platform.PersistentDataPath, FileName);

    public override void SendLevelStart(LevelAnalyticsData data)
    {
        var w = Begin(E_LevelStart);
        Write(w, P_LevelNumber, data.LevelNumber);
        Write(w, P_LevelName, data.LevelName);
        Write(w, P_TotalSession, data.TotalSessionsPlayed);
        End(w);
    }

    public override void SendLevelFinish(LevelAnalyticsData data)
    {
        var w = Begin(E_LevelFinish);
        Write(w, P_LevelNumber, data.LevelNumber);
        Write(w, P_LevelName, data.LevelName);
        Write(w, P_TotalSession, data.TotalSessionsPlayed);
        Write(w, P_Result, data.CompletionResult);
        Write(w, P_Time, data.PlayTime);
        Write(w, P_Progress, data.Progress);
        End(w);
    }

    public override void SendRateUs(RateUsTrackData data)
    {
        var w = Begin(E_RateUs);
        Write(w, P_ShowReason, data.ShowReason);
        w.WriteNumber(P_RateResult, data.RateResult);
        End(w);
    }

    public override void SendPurchase(PurchaseTrackData data)
    {
        var w = Begin(E_Purchase);
        Write(w, P_Item, data.Item);
        Write(w, P_Kind, data.Kind);
        w.WriteNumber(P_Price, data.Price);
        w.WriteNumber(P_Balance, data.Balance);
        End(w);
    }

    public override void SendDailyRun(DailyRunTrackData data)
    {
        var w = Begin(E_DailyRun);
        Write(w, P_Day, data.Day);
        w.WriteNumber(P_Score, data.Score);
        w.WriteNumber(P_Best, data.Best);
        w.WriteNumber(P_Attempts, data.Attempts);
        w.WriteNumber(P_Streak, data.Streak);
        w.WriteNumber(P_Reward, data.Reward);
        End(w);
    }

    // A bare handle: nothing but the handle is made per line.
    private static Microsoft.Win32.SafeHandles.SafeFileHandle Open(string path) => DataFile.OpenForAppend(path);

    public override string ToString() => nameof(JsonLinesAnalyticsSender) + " (" + FileName + ")";

    protected override void Init()
    {
        _path = System.IO.Path.Combine(Runtime.Platform.PersistentDataPath, FileName);
        _rotatedPath = System.IO.Path.Combine(Runtime.Platform.PersistentDataPath, RotatedFileName);
    }

    private Utf8JsonWriter Begin(string eventName)
    {
        _buffer.ResetWrittenCount();
        // One writer for every line: an event comes with every run.
        var w = _writer ??= new Utf8JsonWriter(_buffer, WriterOptions);
        w.Reset(_buffer);
        w.WriteStartObject();
        w.WriteString("event", eventName);
        Span<char> timestamp = stackalloc char[40];
        Clock.GetUtcNow().UtcDateTime.TryFormat(timestamp, out var length, "O", System.Globalization.CultureInfo.InvariantCulture);
        w.WriteString("timestamp", timestamp[..length]);
        w.WriteStartObject("parameters");
        return w;
    }

    private static void Write(Utf8JsonWriter w, string name, string? value)
    {
        // Fields the call leaves unset are left out, not written as empty text.
        if (value is not null)
        {
            w.WriteString(name, value);
        }
    }

    private void End(Utf8JsonWriter w)
    {
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        _buffer.Write("\n"u8);
        Append(_buffer.WrittenSpan);
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        if (Stopped)
        {
            return;
        }
        var path = Path;
        _rotatedPath ??= System.IO.Path.Combine(Runtime.Platform.PersistentDataPath, RotatedFileName);
        try
        {
            var handle = Open(path);
            try
            {
                var length = RandomAccess.GetLength(handle);
                if (length > 0 && length + line.Length > MaxFileBytes)
                {
                    // One rotation only: the older file is replaced, so the two files together stay within twice the cap.
                    handle.Dispose();
                    if (!DataFile.Replaceable(_rotatedPath))
                    {
                        throw new IOException(_rotatedPath + " is not a regular file, so it is not replaced.");
                    }
                    File.Move(path, _rotatedPath, overwrite: true);
                    handle = Open(path);
                    length = 0;
                }
                RandomAccess.Write(handle, line, length);
            }
            finally
            {
                handle.Dispose();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stopped = true;
            Log.Warning(nameof(JsonLinesAnalyticsSender) + ":: Cannot write " + path + " (" + e.Message + "); analytics are not kept for the rest of this session.");
        }
    }
}
