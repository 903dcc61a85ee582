/*
 * Drives the static PlayerProfile and judges it by its properties, the Hub signals it fires and
 * the save file read back from disk. Each test opens its own ProfileWorld and writes any starting
 * save before loading, which happens in Init or, after RegisterStartup, during Boot. Changes go in
 * through the setters and reach the disk through SaveData, an application event or a run-ending
 * signal. World.Step moves to the next frame, which matters because a repeated save within one
 * frame is skipped while nothing has changed.
 */
using Skyhop.Engine.Scene;
using Skyhop.Game.Core;
using Skyhop.Game.Profile;

namespace Skyhop.Game.Tests.Profile;

/// <summary>Start-up, saving moments, clamps and the file fallbacks of the player profile.</summary>
public class PlayerProfileTests
{
    [Fact]
    public void First_start_has_defaults_at_version_one_and_the_first_pause_creates_the_save()
    {
        using var world = new ProfileWorld();
        PlayerProfile.RegisterStartup(world.Runtime);
        world.Host.Boot(new SceneDefinition("empty", _ => { }));

        Assert.True(PlayerProfile.IsLoaded);
        // Loading alone must not touch the disk: the data directory appears only with the first
        // save.
        Assert.False(Directory.Exists(world.DataDir));
        Assert.Equal(1, PlayerProfile.Version);
        Assert.Equal(0, PlayerProfile.SoftCurrency);
        // A missing save is the normal first start, so it gives defaults without a warning.
        Assert.Empty(world.Warnings);

        world.Step();
        world.Runtime.Application.SetPaused(true);

        var saved = world.ReadSave();
        Assert.Equal(1, saved.Version);
        Assert.Empty(world.Warnings);
        // The save is written to a temporary file and then swapped in, so none may remain after a
        // success.
        Assert.False(File.Exists(Path.Combine(world.SaveDir, PlayerProfile.FileName + ".tmp")));
    }

    [Fact]
    public void Shutting_the_engine_down_pauses_and_so_saves()
    {
        using var world = new ProfileWorld();
        PlayerProfile.RegisterStartup(world.Runtime);
        world.Host.Boot(new SceneDefinition("empty", _ => { }));
        world.Step(30);
        PlayerProfile.SoftCurrency = 77;

        // Shut down by hand rather than by disposing the world, since disposing also deletes the
        // data directory that ReadSave needs.
        world.Runtime.Shutdown();

        Assert.Equal(77, world.ReadSave().SoftCurrency);
    }

    /// <summary>
    /// The stored version does not decide whether or how a record loads. Even -3 is accepted, the
    /// checked fields keep their values, and the version alone becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-3)]
    public void A_saved_record_of_any_version_loads_as_is_and_becomes_version_one(int version)
    {
        using var world = new ProfileWorld();
        var stored = SaveFileInteropTests.Record("typical");
        stored.Version = version;
        world.WriteSave(stored);

        PlayerProfile.Init(world.Runtime);

        Assert.Equal(1, PlayerProfile.Version);
        Assert.Equal(stored.SoftCurrency, PlayerProfile.SoftCurrency);
        Assert.Equal(stored.Score, PlayerProfile.Score);
        Assert.Equal(stored.PlatformsPassedCount, PlayerProfile.PlatformsPassedCount);
        Assert.Equal(stored.CurrentLevel, PlayerProfile.CurrentLevel);
        Assert.Equal(stored.SoundDisabled, PlayerProfile.SoundDisabled);
        Assert.Equal(stored.RateUsData, PlayerProfile.RateUsData);
        Assert.Equal(stored.TotalSessionsPlayed, PlayerProfile.TotalSessionsPlayed);
    }

    [Fact]
    public void Negative_currency_and_level_are_stored_as_zero_and_currency_announces_what_was_stored()
    {
        using var world = new ProfileWorld();
        PlayerProfile.Init(world.Runtime);
        var announced = new List<long>();
        using var _ = Hub.SoftCurrencyChanged.Subscribe(announced.Add);

        PlayerProfile.SoftCurrency = 40;
        PlayerProfile.SoftCurrency = -15;
        PlayerProfile.CurrentLevel = -5;

        Assert.Equal(0, PlayerProfile.SoftCurrency);
        Assert.Equal(0, PlayerProfile.CurrentLevel);
        // Setting -15 announces 0, the value after the clamp, so listeners never see a negative
        // balance.
        Assert.Equal([40L, 0L], announced);
    }

    [Fact]
    public void Score_and_the_switches_announce_their_values_and_the_quiet_setters_do_not()
    {
        using var world = new ProfileWorld();
        PlayerProfile.Init(world.Runtime);
        var heard = new List<string>();
        using var a = Hub.ScoreChanged.Subscribe(v => heard.Add("score " + v));
        using var b = Hub.VibroDisabled.Subscribe(v => heard.Add("vibro " + v));
        // Reading the volume inside the handler proves the order: audio is already switched when
        // the signal fires.
        using var c = Hub.SoundDisabled.Subscribe(v => heard.Add("sound " + v + " at volume " + world.Runtime.Audio.ListenerVolume));
        using var d = Hub.SoftCurrencyChanged.Subscribe(v => heard.Add("currency " + v));

        PlayerProfile.Score = uint.MaxValue;
        PlayerProfile.VibroDisabled = true;
        PlayerProfile.SoundDisabled = true;
        PlayerProfile.SoundDisabled = false;
        PlayerProfile.PlatformsPassedCount = 12;
        PlayerProfile.CurrentLevel = 3;
        PlayerProfile.TotalSessionsPlayed = 8;
        PlayerProfile.RateUsData = new RateUsData { RateUsLevels = 2 };

        // The exact list also proves silence: the last four setters add no line. The score shows
        // that the full uint range passes unclamped.
        Assert.Equal(["score 4294967295", "vibro True", "sound True at volume 0", "sound False at volume 1"], heard);
        // Setters change memory only; writing needs a separate save.
        Assert.False(File.Exists(world.SavePath));
    }

    [Fact]
    public void A_loaded_sound_switch_silences_audio_at_start_up()
    {
        using var world = new ProfileWorld();
        world.WriteSave(new PlayerData { SoundDisabled = true });

        PlayerProfile.Init(world.Runtime);

        Assert.Equal(0f, world.Runtime.Audio.ListenerVolume);
    }

    [Fact]
    public void The_rate_us_record_is_handed_out_as_a_copy_and_replaced_whole()
    {
        using var world = new ProfileWorld();
        PlayerProfile.Init(world.Runtime);

        var copy = PlayerProfile.RateUsData;
        // This changes the local copy only. A caller must assign the whole record back for the
        // profile to take the change.
        copy.RateUsFirstCancel = true;
        Assert.False(PlayerProfile.RateUsData.RateUsFirstCancel);

        PlayerProfile.RateUsData = copy;
        Assert.True(PlayerProfile.RateUsData.RateUsFirstCancel);
    }

    [Fact]
    public void The_vibration_setting_drives_the_haptics_switch_from_load_on()
    {
        using var world = new ProfileWorld();
        world.WriteSave(new PlayerData { VibroDisabled = true });
        var haptics = world.Runtime.Platform.Haptics;

        PlayerProfile.Init(world.Runtime);
        haptics.LightTap();
        Assert.True(haptics.Disabled);
        Assert.Equal(0, haptics.LightTapCount);

        PlayerProfile.VibroDisabled = false;
        haptics.LightTap();
        // The count is 1 and not 2, because the tap made while haptics were disabled was dropped,
        // not held back.
        Assert.Equal(1, haptics.LightTapCount);
    }

    [Fact]
    public void Focus_loss_and_pause_in_one_frame_write_once_but_a_change_made_later_in_the_frame_is_written()
    {
        using var world = new ProfileWorld();
        PlayerProfile.Init(world.Runtime);
        world.Step();

        PlayerProfile.SoftCurrency = 10;
        world.Runtime.Application.SetFocus(false);
        // A marker in place of the save shows whether the pause wrote again.
        File.WriteAllText(world.SavePath, "marker");
        world.Runtime.Application.SetPaused(true);
        // The focus loss had already written 10 and nothing changed since, so the pause in the
        // same frame leaves the marker alone.
        Assert.Equal("marker", File.ReadAllText(world.SavePath));

        // A win credits its reward after the win's own save in the same frame: that is written at once.
        PlayerProfile.SoftCurrency = 20;
        PlayerProfile.SaveData();
        // Still the same frame, but the balance differs from what was last written, so the skip
        // must not apply. Skipping by frame alone would lose the reward if the game ended here.
        Assert.Equal(20, world.ReadSave().SoftCurrency);

        world.Step();
        PlayerProfile.SoftCurrency = 30;
        PlayerProfile.SaveData();
        Assert.Equal(30, world.ReadSave().SoftCurrency);
    }

    [Fact]
    public void Only_focus_loss_and_pause_save_and_quitting_pauses_first()
    {
        using var world = new ProfileWorld();
        PlayerProfile.Init(world.Runtime);
        var app = world.Runtime.Application;
        world.Step();

        PlayerProfile.Score = 5;
        app.SetFocus(false);
        world.Step();
        app.SetFocus(true);
        app.SetPaused(false);
        Assert.Equal(5u, world.ReadSave().Score);

        PlayerProfile.Score = 9;
        world.Step();
        // Nothing has saved the 9 so far. It reaches the disk because Quit raises a pause first,
        // and the pause saves.
        app.Quit();
        Assert.Equal(9u, world.ReadSave().Score);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the signals are passed by name and turned back
    /// into Hub members in the test.
    /// </summary>
    [Theory]
    [InlineData(nameof(Hub.LevelFailed))]
    [InlineData(nameof(Hub.LevelComplete))]
    [InlineData(nameof(Hub.RequestLobbyTransition))]
    public void The_end_of_a_run_and_the_lobby_save_the_progress(string signal)
    {
        using var world = new ProfileWorld();
        PlayerProfile.Init(world.Runtime);
        world.Step();
        PlayerProfile.Score = 82;

        (signal switch
        {
            nameof(Hub.LevelFailed) => Hub.LevelFailed,
            nameof(Hub.LevelComplete) => Hub.LevelComplete,
            _ => Hub.RequestLobbyTransition,
        }).Fire();

        // No SaveData call is made here, so the fired signal itself must have caused the write.
        Assert.Equal(82u, world.ReadSave().Score);
    }

    /// <summary>
    /// Without Init the profile holds no loaded record, and writing then could replace a player's
    /// good save with defaults. Both the direct call and the pause must therefore write nothing.
    /// </summary>
    [Fact]
    public void A_save_before_the_start_up_load_is_refused()
    {
        using var world = new ProfileWorld();
        PlayerProfile.SoftCurrency = 99;

        PlayerProfile.SaveData();
        world.Runtime.Application.SetPaused(true);

        Assert.False(File.Exists(world.SavePath));
    }

    [Fact]
    public void An_unreadable_save_is_kept_as_bad_before_a_fresh_record_replaces_it()
    {
        using var world = new ProfileWorld();
        var damaged = new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF };
        world.WriteSave(damaged);

        PlayerProfile.Init(world.Runtime);

        var warning = Assert.Single(world.Warnings);
        Assert.StartsWith("PlayerProfile:: Failed to load player data (", warning, StringComparison.Ordinal);
        Assert.Contains("). Using new instance", warning, StringComparison.Ordinal);
        Assert.Contains(world.BadPath, warning, StringComparison.Ordinal);
        // The damaged bytes are kept exactly, so the player's data is not lost when the next save
        // takes the original name.
        Assert.Equal(damaged, File.ReadAllBytes(world.BadPath));
        Assert.Equal(0, PlayerProfile.SoftCurrency);

        world.Step();
        world.Runtime.Application.SetPaused(true);
        Assert.Equal(1, world.ReadSave().Version);
        // The fresh save must leave the kept copy untouched.
        Assert.Equal(damaged, File.ReadAllBytes(world.BadPath));
    }

    [Fact]
    public void A_save_directory_that_cannot_be_created_is_reported_with_path_and_reason()
    {
        using var world = new ProfileWorld();
        // A file where the data directory should be makes creating "Data" under it fail.
        File.WriteAllText(world.DataDir, "in the way");
        try
        {
            PlayerProfile.Init(world.Runtime);
            world.Step();
            PlayerProfile.SaveData();

            // Loading and saving both ran against the blocked path, yet a single warning is
            // expected.
            var warning = Assert.Single(world.Warnings);
            Assert.StartsWith("PlayerProfile:: Failed to create the save directory " + world.SaveDir + ": ", warning, StringComparison.Ordinal);
            // Something must follow the colon, namely the reason; its wording depends on the
            // system and is not compared.
            Assert.True(warning.Length > ("PlayerProfile:: Failed to create the save directory " + world.SaveDir + ": ").Length);
        }
        finally
        {
            // The world's clean-up deletes a directory at this path, not a file, so the test
            // removes its own.
            File.Delete(world.DataDir);
        }
    }

    [Fact]
    public void A_failed_write_warns_leaves_no_temporary_file_and_the_next_frame_tries_again()
    {
        using var world = new ProfileWorld();
        PlayerProfile.Init(world.Runtime);
        world.Step();
        PlayerProfile.SoftCurrency = 3;
        PlayerProfile.SaveData();

        // A folder squatting on the save's name makes the swap-in fail.
        File.Delete(world.SavePath);
        // The inner folder makes the obstacle non-empty, and finding it afterwards shows that the
        // failed save did not clear it away.
        Directory.CreateDirectory(Path.Combine(world.SavePath, "inside"));
        world.Step();
        PlayerProfile.SoftCurrency = 4;
        PlayerProfile.SaveData();

        var warning = Assert.Single(world.Warnings);
        Assert.StartsWith("PlayerProfile:: Failed to save player data: ", warning, StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(world.SavePath, "inside")));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(world.SavePath)!, "*.tmp"));

        Directory.Delete(world.SavePath, recursive: true);
        world.Step();
        // The balance is not set again. A failed write must not count as done, or this call would
        // find nothing new and the 4 would be lost.
        PlayerProfile.SaveData();
        Assert.Equal(4, world.ReadSave().SoftCurrency);
    }

    /// <summary>
    /// The profile is static and outlives each runtime, so a reset must end the one routine it runs
    /// there and drop its pause subscription. Otherwise an old engine could still trigger saves.
    /// </summary>
    [Fact]
    public void The_profile_lets_go_of_a_runtime_when_reset()
    {
        using var world = new ProfileWorld();
        PlayerProfile.Init(world.Runtime);
        var routinesWithProfile = world.Runtime.Routines.RunningCount;

        PlayerProfile.ResetForTests();
        world.Runtime.Application.SetPaused(true);

        Assert.Equal(routinesWithProfile - 1, world.Runtime.Routines.RunningCount);
        Assert.False(File.Exists(world.SavePath));
    }
}
