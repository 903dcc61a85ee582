using System.Collections;
using Skyhop.Engine;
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

    private const string TempFileName = FileName + ".tmp";
    private const string LogPrefix = "PlayerProfile:: ";

    private static readonly ColorSerializationSurrogate ColorSS = new();

    private static string? _fullPath;
    private static string? _dirPath;
    private static bool _loadedPreviously;
    private static bool _savedThisFrame;
    private static PlayerData _data = new();
    private static EngineRuntime? _runtime;
    private static Routine? _frameReset;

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
    }

    /// <summary>Reads the save file; a missing file gives a fresh record, an unreadable one a fresh record and a warning.</summary>
    public static void LoadData()
    {
        var path = FullPath;
        if (!File.Exists(path))
        {
            _data = new PlayerData();
            return;
        }
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            _data = PlayerDataFile.Read(file);
        }
        catch (Exception e)
        {
            _data = new PlayerData();
            Runtime.Log.Warning(LogPrefix + "Failed to load player data (" + e.Message + "). Using new instance. " + KeepUnreadableFile(path));
        }
    }

    /// <summary>Writes the record, at most once per frame and only after the start-up load.</summary>
    public static void SaveData()
    {
        if (!_loadedPreviously || _savedThisFrame)
        {
            return;
        }
        _savedThisFrame = true;
        var log = Runtime.Log;
        var dir = DirPath;
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e)
        {
            log.Warning(LogPrefix + "Failed to create the save directory " + dir + ": " + e.Message);
            return;
        }
        // Write beside the save and swap it in with one rename, so a crash mid-write leaves the
        // previous save whole instead of a cut file.
        var temp = Path.Combine(dir, TempFileName);
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                PlayerDataFile.Write(file, _data);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, FullPath, overwrite: true);
        }
        catch (Exception e)
        {
            log.Warning(LogPrefix + "Failed to save player data: " + e.Message);
            TryDelete(temp);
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
        _runtime = null;
        _frameReset = null;
    }

    // The next save replaces the unreadable file, so keep one copy (the latest) for the player or support.
    private static string KeepUnreadableFile(string path)
    {
        var bad = Path.Combine(Path.GetDirectoryName(path)!, BadFileName);
        try
        {
            File.Copy(path, bad, overwrite: true);
            return "The unreadable file was kept as " + bad;
        }
        catch (Exception e)
        {
            return "The unreadable file could not be kept as " + bad + ": " + e.Message;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // A stray temporary file is harmless: the next save overwrites it.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
