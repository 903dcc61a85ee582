using System.Text.Json.Nodes;
using Skyhop.Engine;
using Skyhop.Engine.Platform.Files;
using Skyhop.Game.Core;

namespace Skyhop.Game.Profile.Progress;

/// <summary>What a purchase came to.</summary>
public enum PurchaseResult
{
    Bought,
    AlreadyOwned,
    TooFewCoins,

    /// <summary>A file could not be written; nothing was taken and nothing given.</summary>
    NotSaved,
}

/// <summary>
/// The player's wardrobe and daily progress, kept in <c>Data/Progress.json</c> beside the save through the
/// file layer. Coins stay in the save. A purchase is written in three steps: the progress file notes the
/// purchase (item, price, balance before), the save takes the coins, the progress file gives the item. A
/// crash after the save and before the item is resolved at the next start: the noted purchase is completed
/// when the save's balance is the balance before less the price, and dropped (nothing taken) otherwise.
/// </summary>
public static class PlayerProgress
{
    public const string FileName = "Progress.json";

    /// <summary>The largest file read as progress; a real one is a few kilobytes.</summary>
    public const int MaxBytes = 1 << 20;

    public const int BadCopiesKept = 3;

    private const string LogPrefix = "PlayerProgress:: ";

    private static ProgressData _data = new();
    private static JsonObject? _tree;
    private static string? _path;
    private static EngineRuntime? _runtime;
    private static string? _blockedBecause;

    static PlayerProgress() => StaticServices.RegisterReset(ResetForTests);

    public static ProgressData Data => _data;

    /// <summary>Whether this session may not write the file (one is there that could not be read or kept aside).</summary>
    public static bool WritesBlocked => _blockedBecause is not null;

    /// <summary>Called after the save is written during a purchase; a test throws here to stand for a crash.</summary>
    internal static Action? AfterPurchaseSave { get; set; }

    public static string PathFor(EngineRuntime runtime) =>
        System.IO.Path.Combine(runtime.Platform.PersistentDataPath, PlayerProfile.DirName, FileName);

    /// <summary>Adds <see cref="Init"/> to the start-up, after the save has loaded (a noted purchase is checked against its coins).</summary>
    public static void RegisterStartup(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Startup.Add(Skyhop.Engine.Timing.StartupStage.BeforeFirstScene, "PlayerProgress.Init", () => Init(runtime));
    }

    /// <summary>Reads the file (a missing one is a fresh start, an unreadable one is kept aside) and settles a purchase left half done.</summary>
    public static void Init(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Detach();
        _runtime = runtime;
        _path = PathFor(runtime);
        runtime.Application.PauseChanged += OnPauseChanged;
        Load();
        if (_data.Pending is { } pending)
        {
            Settle(pending);
        }
    }

    /// <summary>Writes the file now; true when it reached the disk.</summary>
    public static bool Save()
    {
        if (_path is null || _runtime is null)
        {
            return false;
        }
        if (_blockedBecause is not null)
        {
            if (DataFile.Occupied(_path))
            {
                return false;
            }
            _blockedBecause = null;
        }
        try
        {
            DataFile.WriteAtomic(_path, ProgressFile.Write(_data, _tree));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warning(LogPrefix + "Failed to save progress: " + e.Message);
            return false;
        }
    }

    public static bool Owns(string id) => _data.Owned.Contains(id);

    /// <summary>
    /// Buys <paramref name="id"/> for <paramref name="price"/> coins and wears it: coins down by the price,
    /// the item owned and equipped, both files written. With too few coins nothing changes.
    /// </summary>
    public static PurchaseResult Buy(ItemKind kind, string id, long price)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentOutOfRangeException.ThrowIfNegative(price);
        if (Owns(id))
        {
            return PurchaseResult.AlreadyOwned;
        }
        var before = PlayerProfile.SoftCurrency;
        if (before < price)
        {
            return PurchaseResult.TooFewCoins;
        }
        _data.Pending = new PendingPurchase(id, price, before);
        if (!Save())
        {
            _data.Pending = null;
            return PurchaseResult.NotSaved;
        }
        PlayerProfile.SoftCurrency = before - price;
        if (!PlayerProfile.WriteNow())
        {
            PlayerProfile.SoftCurrency = before;
            _data.Pending = null;
            Save();
            return PurchaseResult.NotSaved;
        }
        AfterPurchaseSave?.Invoke();
        Give(kind, id);
        _data.Pending = null;
        // Should this write fail, the noted purchase is completed at the next start from the saved coins.
        Save();
        return PurchaseResult.Bought;
    }

    /// <summary>Wears an owned (or free) item; the file is written.</summary>
    public static void Equip(ItemKind kind, string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (kind == ItemKind.Skin)
        {
            _data.EquippedSkin = id;
        }
        else
        {
            _data.EquippedPalette = id;
        }
        Save();
    }

    // A pause comes with every window close and focus loss, as for the save: attempts under way are kept.
    private static void OnPauseChanged(bool paused)
    {
        if (paused)
        {
            Save();
        }
    }

    private static void Detach()
    {
        if (_runtime is { } runtime)
        {
            runtime.Application.PauseChanged -= OnPauseChanged;
        }
    }

    internal static void ResetForTests()
    {
        Detach();
        _data = new ProgressData();
        _tree = null;
        _path = null;
        _runtime = null;
        _blockedBecause = null;
        AfterPurchaseSave = null;
    }

    private static void Give(ItemKind kind, string id)
    {
        _data.Owned.Add(id);
        if (kind == ItemKind.Skin)
        {
            _data.EquippedSkin = id;
        }
        else
        {
            _data.EquippedPalette = id;
        }
    }

    private static void Settle(PendingPurchase pending)
    {
        var log = _runtime!.Log;
        var balance = PlayerProfile.SoftCurrency;
        if (balance == pending.BalanceBefore - pending.Price && pending.Price > 0)
        {
            // The coins were saved as taken: the item was paid for.
            _data.Owned.Add(pending.Item);
            log.Warning(LogPrefix + "A purchase of " + pending.Item + " was cut short after its coins were taken; it is now owned.");
        }
        else
        {
            log.Warning(LogPrefix + "A purchase of " + pending.Item + " was cut short before its coins were taken; nothing was bought.");
        }
        _data.Pending = null;
        Save();
    }

    private static void Load()
    {
        var path = _path!;
        var log = _runtime!.Log;
        _data = new ProgressData();
        _tree = null;
        _blockedBecause = null;
        DataFileKind kind;
        byte[] bytes;
        try
        {
            kind = DataFile.Read(path, MaxBytes, out bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _blockedBecause = "the progress file " + path + " is there but could not be read";
            log.Warning(LogPrefix + "Failed to load progress (" + e.Message + "). Starting with nothing unlocked; progress will not be saved this session.");
            return;
        }
        switch (kind)
        {
            case DataFileKind.Missing:
                return;
            case DataFileKind.NotRegular:
                Unreadable(path, "it is not a regular file");
                return;
            case DataFileKind.TooLarge:
                Unreadable(path, "it is larger than " + MaxBytes + " bytes");
                return;
        }
        try
        {
            _data = ProgressFile.Read(bytes, out var tree);
            _tree = tree;
        }
        catch (FormatException e)
        {
            _data = new ProgressData();
            Unreadable(path, e.Message);
        }
    }

    private static void Unreadable(string path, string why)
    {
        var log = _runtime!.Log;
        try
        {
            var kept = DataFile.KeepAside(path, BadCopiesKept);
            log.Warning(LogPrefix + "Failed to load progress (" + why + "). Starting with nothing unlocked; the file was kept as " + kept + ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _blockedBecause = "the unreadable progress file could not be kept aside (" + e.Message + ")";
            log.Warning(LogPrefix + "Failed to load progress (" + why + "). Starting with nothing unlocked; progress will not be saved this session, because " + _blockedBecause + ".");
        }
    }
}

/// <summary>The two kinds of wardrobe item.</summary>
public enum ItemKind
{
    Skin,
    Palette,
}
