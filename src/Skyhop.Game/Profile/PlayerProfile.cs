using System.Collections;
using Skyhop.Engine;
using Skyhop.Engine.Platform.Files;
using Skyhop.Engine.Timing;
using Skyhop.Game.Core;

namespace Skyhop.Game.Profile;

/// <summary>
/// Everything the game remembers between launches: one record, loaded once at start-up, changed
/// through typed properties and written back when the application loses focus or is paused.
/// </summary>
public static partial class PlayerProfile
{
    public const string DirName = "Data";
    public const string FileName = "PlayerData.dat";
    public const int AppVersion = 1;

    /// <summary>The name the failed file is kept under, beside the save, when it cannot be read.</summary>
    public const string BadFileName = FileName + ".bad";

    /// <summary>How many unreadable saves are kept (".bad", ".bad.1", ".bad.2"); the oldest is dropped.</summary>
    public const int BadCopiesKept = 3;

    /// <summary>The largest file read as a save; a real one is a few hundred bytes.</summary>
    public const int MaxSaveBytes = 1 << 20;

    private const string LogPrefix = "PlayerProfile:: ";

    private static readonly ColorSerializationSurrogate ColorSS = new();

    private static string? _fullPath;
    private static string? _dirPath;

    // The save is built here before it goes to disk: a save comes with every run. One per thread, since
    // engines of side-by-side tests save at once.
    [ThreadStatic]
    private static MemoryStream? _saveBuffer;
    [ThreadStatic]
    private static MemoryStream? _savedBuffer;
    private static bool _loadedPreviously;
    private static bool _savedThisFrame;
    private static PlayerData _data = new();
    private static EngineRuntime? _runtime;
    private static Routine? _frameReset;
    private static IDisposable[] _runEndSaves = [];

    // Why this session must not write the save (a file is there that could not be read or kept aside); null when it may.
    private static string? _saveBlockedBecause;

    /// <summary>The colour surrogate records holding a colour are written and read with.</summary>
    internal static ColorSerializationSurrogate ColorSurrogate => ColorSS;

    /// <summary>The live record itself, for tests that compare it whole.</summary>
    internal static PlayerData Data => _data;

    /// <summary>Whether the start-up load has finished (saves are refused before).</summary>
    public static bool IsLoaded => _loadedPreviously;

    // The runtime the profile was started on; before that, whichever is current.
    private static EngineRuntime Runtime => _runtime ?? EngineRuntime.Current;

    private static string DirPath => _dirPath ??= Path.Combine(Runtime.Platform.PersistentDataPath, DirName);

    private static string FullPath => _fullPath ??= Path.Combine(DirPath, FileName);

    /// <summary>Adds <see cref="Init"/> to the runtime's start-up, before the first scene loads.</summary>
    public static void RegisterStartup(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Startup.Add(StartupStage.BeforeFirstScene, "PlayerProfile.Init", () => Init(runtime));
    }

    /// <summary>Loads the record, applies its sound and vibration switches and starts saving on focus loss and pause.</summary>
    public static void Init() => Init(EngineRuntime.Current);

    /// <inheritdoc cref="Init()"/>
    public static void Init(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Detach();
        _fullPath = null;
        _dirPath = null;
        _runtime = runtime;
        LoadData();
        PostProcessLoadedData();
        HandleVersioning();
        _loadedPreviously = true;
        _frameReset = runtime.Routines.Start(FrameReset());
        runtime.Application.FocusChanged += OnFocusChanged;
        runtime.Application.PauseChanged += OnPauseChanged;
        // A run's result is written when the run ends, so a killed game loses at most the run in progress.
        _runEndSaves =
        [
            Hub.LevelFailed.Subscribe(SaveData),
            Hub.LevelComplete.Subscribe(SaveData),
            Hub.RequestLobbyTransition.Subscribe(SaveData),
        ];
    }

    /// <summary>
    /// Reads the save file; a missing file gives a fresh record, an unreadable one a fresh record and a
    /// warning. A file that is there but could not be read, or not kept aside, is never written over this session.
    /// </summary>
    public static void LoadData()
    {
        var path = FullPath;
        _saveBlockedBecause = null;
        DataFileKind kind;
        byte[] bytes;
        try
        {
            kind = DataFile.Read(path, MaxSaveBytes, out bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _data = new PlayerData();
            _saveBlockedBecause = "the save " + path + " is there but could not be read";
            Runtime.Log.Warning(LogPrefix + "Failed to load player data (" + e.Message + "). Using new instance. Progress will not be saved this session, because " + _saveBlockedBecause + ".");
            return;
        }
        var linkTarget = new FileInfo(path).LinkTarget;
        switch (kind)
        {
            case DataFileKind.Missing:
                _data = new PlayerData();
                return;
            case DataFileKind.NotRegular:
                Unreadable(path, "the save is not a regular file");
                return;
            case DataFileKind.TooLarge:
                Unreadable(path, "the save is larger than " + MaxSaveBytes + " bytes");
                return;
        }
        var notes = new List<string>();
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            _data = PlayerDataFile.Read(stream, notes);
        }
        catch (Exception e)
        {
            Unreadable(path, e.Message);
            return;
        }
        KeepInvariants(notes);
        if (notes.Count > 0)
        {
            Repaired(path, bytes, notes);
        }
        if (linkTarget is not null && _saveBlockedBecause is null)
        {
            // Replacing the link would leave the file it points to behind, old; writing through it would let a
            // planted link aim the save at any file. So the player's own file is read, and left as it is.
            _saveBlockedBecause = "the save " + path + " is a link to " + linkTarget + " and the game writes only a file of its own there, never through a link";
            Runtime.Log.Warning(LogPrefix + "Progress will not be saved this session, because " + _saveBlockedBecause + ". Put the file itself in the link's place to keep playing on it.");
        }
    }

    /// <summary>
    /// Writes the record, only after the start-up load and at most once per frame for the same record: a
    /// focus loss and a pause in one frame write once, while a change made later in the frame (a win's
    /// reward credited after the win's own save) is written too.
    /// </summary>
    public static void SaveData()
    {
        if (!_loadedPreviously)
        {
            return;
        }
        var buffer = _saveBuffer ??= new MemoryStream(1024);
        buffer.SetLength(0);
        PlayerDataFile.Write(buffer, _data);
        var record = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
        var last = _savedBuffer ??= new MemoryStream(1024);
        if (_savedThisFrame && record.SequenceEqual(last.GetBuffer().AsSpan(0, (int)last.Length)))
        {
            return;
        }
        _savedThisFrame = true;
        // What this frame tried to write, for the next request in the same frame to compare with.
        (_saveBuffer, _savedBuffer) = (last, buffer);
        Write(record);
    }

    /// <summary>
    /// Writes the record at once, whatever was saved this frame; true when it reached the disk. A purchase
    /// needs its coins written before its item is given.
    /// </summary>
    internal static bool WriteNow()
    {
        if (!_loadedPreviously)
        {
            return false;
        }
        var buffer = _saveBuffer ??= new MemoryStream(1024);
        buffer.SetLength(0);
        PlayerDataFile.Write(buffer, _data);
        var last = _savedBuffer ??= new MemoryStream(1024);
        _savedThisFrame = true;
        (_saveBuffer, _savedBuffer) = (last, buffer);
        return Write(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    private static bool Write(ReadOnlySpan<byte> record)
    {
        if (_saveBlockedBecause is not null)
        {
            if (DataFile.Occupied(FullPath))
            {
                return false;
            }
            // The file that could not be read is gone: saving is safe again.
            _saveBlockedBecause = null;
        }
        var log = Runtime.Log;
        var dir = DirPath;
        try
        {
            if (!Directory.Exists(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e)
        {
            log.Warning(LogPrefix + "Failed to create the save directory " + dir + ": " + e.Message);
            return false;
        }
        try
        {
            DataFile.WriteAtomic(FullPath, record);
            return true;
        }
        catch (Exception e)
        {
            log.Warning(LogPrefix + "Failed to save player data: " + e.Message);
            return false;
        }
    }

    /// <summary>Applies the loaded sound and vibration switches.</summary>
    public static void PostProcessLoadedData()
    {
        UpdateAudioState();
        UpdateVibroState();
    }

    /// <summary>Brings an older or newer record to the current version; there is no other migration.</summary>
    public static void HandleVersioning()
    {
        if (_data.Version != AppVersion)
        {
            _data.Version = AppVersion;
        }
    }

    /// <summary>Silences all audio while sound is disabled.</summary>
    public static void UpdateAudioState() => Runtime.Audio.ListenerVolume = _data.SoundDisabled ? 0f : 1f;

    /// <summary>Sets the haptics switch from the vibration setting.</summary>
    public static void UpdateVibroState() => Runtime.Platform.Haptics.Disabled = _data.VibroDisabled;

    /// <summary>Forever: allow one save again, then wait a frame.</summary>
    public static IEnumerator FrameReset()
    {
        while (true)
        {
            _savedThisFrame = false;
            yield return null;
        }
    }

    /// <summary>Forgets the record, the cached paths and the runtime the profile listened to.</summary>
    static PlayerProfile() => StaticServices.RegisterReset(ResetForTests);

    internal static void ResetForTests()
    {
        Detach();
        _fullPath = null;
        _dirPath = null;
        _loadedPreviously = false;
        _savedThisFrame = false;
        _saveBlockedBecause = null;
        _data = new PlayerData();
    }

    private static void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            SaveData();
        }
    }

    private static void OnPauseChanged(bool paused)
    {
        if (paused)
        {
            SaveData();
        }
    }

    private static void Detach()
    {
        if (_runtime is { } runtime)
        {
            runtime.Application.FocusChanged -= OnFocusChanged;
            runtime.Application.PauseChanged -= OnPauseChanged;
            runtime.Routines.Stop(_frameReset);
        }
        foreach (var s in _runEndSaves)
        {
            s.Dispose();
        }
        _runEndSaves = [];
        _runtime = null;
        _frameReset = null;
    }

    // A file that holds no player record: start fresh, and move it aside (keeping the last few) so the next
    // save cannot destroy it. When it cannot be moved, this session saves nothing.
    private static void Unreadable(string path, string why)
    {
        _data = new PlayerData();
        string kept;
        try
        {
            kept = "The unreadable file was kept as " + KeepAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlockedBecause = "the unreadable save " + path + " could not be kept aside (" + e.Message + ")";
            kept = "Progress will not be saved this session, because " + _saveBlockedBecause + ".";
        }
        Runtime.Log.Warning(LogPrefix + "Failed to load player data (" + why + "). Using new instance. " + kept);
    }

    private static string KeepAside(string path) => DataFile.KeepAside(path, BadCopiesKept);

    // The record's rules hold whatever the file said: level and currency are never negative.
    private static void KeepInvariants(List<string> notes)
    {
        if (_data.CurrentLevel >= 0 && _data.SoftCurrency >= 0)
        {
            return;
        }
        notes.Add("The save held CurrentLevel " + _data.CurrentLevel + " and SoftCurrency " + _data.SoftCurrency + "; negative values are stored as 0.");
        _data.CurrentLevel = Math.Max(0, _data.CurrentLevel);
        _data.SoftCurrency = Math.Max(0, _data.SoftCurrency);
    }

    // A member had to take its default, be converted or be clamped: the next save writes what was made of
    // it, so the file as it was is kept first (a flipped bit in a name must not reset a best for good).
    private static void Repaired(string path, byte[] original, List<string> notes)
    {
        string kept;
        try
        {
            kept = "The file as it was is kept as " + DataFile.KeepCopy(path, original, BadCopiesKept) + ".";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlockedBecause = "the repaired save " + path + " could not be kept aside (" + e.Message + ")";
            kept = "Progress will not be saved this session, because " + _saveBlockedBecause + ".";
        }
        Runtime.Log.Warning(LogPrefix + string.Join(" ", notes) + " " + kept);
    }
}
