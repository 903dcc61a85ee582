/*
 * Checks that a purchase stays whole although it spans two files: the save holds the coins and the
 * progress file holds the items and a note of a pending purchase. Tests plant files in a
 * ProfileWorld, call Start to load the save and then the progress, act through the static
 * PlayerProgress, and read both memory and disk. Crashes are played out either by throwing from a
 * hook inside Buy or by planting the file a crash would leave. The rest cover progress files that
 * cannot be read, cannot be moved, or hold unknown fields.
 */
using System.Text.Json.Nodes;
using Skyhop.Game.Profile;
using Skyhop.Game.Profile.Progress;
using Skyhop.Game.Tests.Profile;

namespace Skyhop.Game.Tests.Profile.Progress;

/// <summary>Purchases across the save and the progress file, a purchase cut short between them, and unreadable progress files.</summary>
public class PlayerProgressTests
{
    /// <summary>
    /// A type of its own, so Assert.Throws accepts only the staged crash and not some other failure
    /// inside Buy.
    /// </summary>
    private sealed class Crash : Exception;

    private static string ProgressPath(ProfileWorld world) => Path.Combine(world.SaveDir, PlayerProgress.FileName);

    // A launch: the save, then the progress file, as the start-up loads them.
    private static void Start(ProfileWorld world)
    {
        // The save goes first because a pending purchase is completed or dropped depending on
        // whether the loaded balance shows the price as taken.
        PlayerProfile.Init(world.Runtime);
        PlayerProgress.Init(world.Runtime);
    }

    [Fact]
    public void A_purchase_with_enough_coins_takes_the_price_owns_and_wears_the_item_and_writes_both_files()
    {
        using var world = new ProfileWorld();
        world.WriteSave(new PlayerData { SoftCurrency = 500 });
        Start(world);

        Assert.Equal(PurchaseResult.Bought, PlayerProgress.Buy(ItemKind.Skin, "character_skin_ember", 300));

        Assert.Equal(200, PlayerProfile.SoftCurrency);
        Assert.Equal(200, world.ReadSave().SoftCurrency);
        Assert.True(PlayerProgress.Owns("character_skin_ember"));
        Assert.Equal("character_skin_ember", PlayerProgress.Data.EquippedSkin);
        // Reads the file afresh, since the values in memory would look right even if Buy had
        // written nothing.
        var onDisk = ProgressFile.Read(File.ReadAllBytes(ProgressPath(world)), out _);
        Assert.Contains("character_skin_ember", onDisk.Owned);
        Assert.Equal("character_skin_ember", onDisk.EquippedSkin);
        Assert.Null(onDisk.Pending);
        // Ownership is settled before payment: the 200 coins left would not cover 300, yet the
        // answer is AlreadyOwned and not TooFewCoins.
        Assert.Equal(PurchaseResult.AlreadyOwned, PlayerProgress.Buy(ItemKind.Skin, "character_skin_ember", 300));
        Assert.Equal(200, PlayerProfile.SoftCurrency);
    }

    [Fact]
    public void A_purchase_with_too_few_coins_changes_nothing_in_memory_or_on_disk()
    {
        using var world = new ProfileWorld();
        // One coin under the price, the nearest balance that must still be refused.
        world.WriteSave(new PlayerData { SoftCurrency = 299 });
        Start(world);
        var saveBefore = File.ReadAllBytes(world.SavePath);

        Assert.Equal(PurchaseResult.TooFewCoins, PlayerProgress.Buy(ItemKind.Palette, "palette_dusk", 300));

        Assert.Equal(299, PlayerProfile.SoftCurrency);
        Assert.False(PlayerProgress.Owns("palette_dusk"));
        Assert.Null(PlayerProgress.Data.EquippedPalette);
        Assert.Equal(saveBefore, File.ReadAllBytes(world.SavePath));
        // No progress file appears at all, so the pending note must not be written until the
        // balance is known to cover the price.
        Assert.False(File.Exists(ProgressPath(world)));
    }

    [Fact]
    public void A_crash_after_the_coins_are_saved_is_completed_at_the_next_start_without_taking_them_twice()
    {
        using var world = new ProfileWorld();
        world.WriteSave(new PlayerData { SoftCurrency = 500 });
        Start(world);
        // The hook runs between the two writes that matter: the save already holds 200 coins,
        // while the progress file does not yet list the item as owned.
        PlayerProgress.AfterPurchaseSave = () => throw new Crash();

        Assert.Throws<Crash>(() => PlayerProgress.Buy(ItemKind.Skin, "character_skin_ember", 300));
        Assert.Equal(200, world.ReadSave().SoftCurrency);
        Assert.DoesNotContain("character_skin_ember", ProgressFile.Read(File.ReadAllBytes(ProgressPath(world)), out _).Owned);

        // Drops the progress held in memory, so the second Start has to work from what the crash
        // left on disk.
        PlayerProgress.ResetForTests();
        Start(world);

        Assert.True(PlayerProgress.Owns("character_skin_ember"));
        // 500 - 300 = 200 was already saved before the crash; taking the price again at start-up
        // would show up here.
        Assert.Equal(200, PlayerProfile.SoftCurrency);
        var settled = ProgressFile.Read(File.ReadAllBytes(ProgressPath(world)), out _);
        Assert.Contains("character_skin_ember", settled.Owned);
        Assert.Null(settled.Pending);
    }

    [Fact]
    public void A_purchase_noted_but_never_paid_is_dropped_at_the_next_start()
    {
        using var world = new ProfileWorld();
        world.WriteSave(new PlayerData { SoftCurrency = 500 });
        Directory.CreateDirectory(world.SaveDir);
        // The crash came after the note and before the save took the coins.
        File.WriteAllText(ProgressPath(world), """{ "pendingPurchase": { "item": "palette_dusk", "price": 300, "balanceBefore": 500 } }""");

        // The balance is still 500, equal to balanceBefore, so the price was never taken and the
        // note has to go without granting the item.
        Start(world);

        Assert.False(PlayerProgress.Owns("palette_dusk"));
        Assert.Equal(500, PlayerProfile.SoftCurrency);
        // The note must be gone from disk too, or a later start would judge it again against a
        // balance that has since changed.
        Assert.Null(ProgressFile.Read(File.ReadAllBytes(ProgressPath(world)), out _).Pending);
    }

    /// <summary>
    /// The cases fail at different depths: no JSON, JSON that is not an object, a list given as
    /// text, and a day key that is not a date. One bad part rejects the whole file.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("""{ "owned": "character_skin_ember" }""")]
    [InlineData("""{ "daily": { "days": { "yesterday": { "best": 4 } } } }""")]
    public void An_unreadable_progress_file_is_kept_aside_and_play_goes_on_with_nothing_unlocked(string text)
    {
        using var world = new ProfileWorld();
        world.WriteSave(new PlayerData { SoftCurrency = 500 });
        Directory.CreateDirectory(world.SaveDir);
        File.WriteAllText(ProgressPath(world), text);

        Start(world);

        Assert.Empty(PlayerProgress.Data.Owned);
        Assert.Equal(text, File.ReadAllText(ProgressPath(world) + ".bad"));
        Assert.Contains(world.Warnings, w => w.Contains("kept as", StringComparison.Ordinal));
        // Setting the bad file aside frees its path, so progress can be written again and buying
        // works.
        Assert.Equal(PurchaseResult.Bought, PlayerProgress.Buy(ItemKind.Palette, "palette_dusk", 100));
        // The purchase wrote a new progress file; the copy of the unreadable one must survive that
        // write.
        Assert.Equal(text, File.ReadAllText(ProgressPath(world) + ".bad"));
    }

    [Fact]
    public void A_progress_file_that_is_a_folder_is_never_written_over()
    {
        using var world = new ProfileWorld();
        world.WriteSave(new PlayerData { SoftCurrency = 500 });
        Directory.CreateDirectory(ProgressPath(world));
        // The file inside lets the test see at the end that the folder was not emptied or
        // replaced.
        File.WriteAllText(Path.Combine(ProgressPath(world), "inside"), "kept");

        Start(world);

        // A folder cannot be moved aside as a file is: this session writes no progress, so buys nothing.
        Assert.Empty(PlayerProgress.Data.Owned);
        Assert.True(PlayerProgress.WritesBlocked);
        Assert.Equal(PurchaseResult.NotSaved, PlayerProgress.Buy(ItemKind.Palette, "palette_dusk", 100));
        Assert.Equal(500, PlayerProfile.SoftCurrency);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(ProgressPath(world), "inside")));
    }

    [Fact]
    public void Fields_the_game_does_not_know_are_written_back_as_they_were()
    {
        using var world = new ProfileWorld();
        world.WriteSave(new PlayerData { SoftCurrency = 50 });
        Directory.CreateDirectory(world.SaveDir);
        // Unknown fields sit both at the top level and inside "daily", as each level has to carry
        // its own extras through.
        File.WriteAllText(ProgressPath(world), """{ "owned": ["palette_dusk"], "hats": { "red": 2 }, "daily": { "streak": 2, "lastFinishedDay": "2027-01-04", "note": "x" } }""");
        Start(world);

        // Equipping changes the data and so makes the game rewrite the file; without a write the
        // unknown fields would survive trivially.
        PlayerProgress.Equip(ItemKind.Palette, "palette_dusk");

        var tree = JsonNode.Parse(File.ReadAllText(ProgressPath(world)))!;
        Assert.Equal(2, tree["hats"]!["red"]!.GetValue<int>());
        Assert.Equal("x", tree["daily"]!["note"]!.GetValue<string>());
        Assert.Equal("palette_dusk", tree["equippedPalette"]!.GetValue<string>());
        Assert.Equal(2, PlayerProgress.Data.Daily.Streak);
    }
}
