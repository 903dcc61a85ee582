/*
 * Loads the shipped music settings to check the lobby and play tracks, then makes sure that
 * damaged settings are refused with a ContentLoadException. Bad values come from BadEdits, whose
 * delegates change the JSON in a ContentFolder before the load. The missing and malformed cases
 * work on the file itself, since there is no valid JSON to edit.
 */
using System.Text.Json.Nodes;
using Skyhop.Game.Authoring;

namespace Skyhop.Game.Tests.Authoring;

public class MusicSettingsContentTests
{
    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the file calls below are
    /// written with their namespace.
    /// </summary>
    private const string File = MusicSettingsContent.FileName;

    [Fact]
    public void The_shipped_settings_give_the_lobby_and_play_each_their_own_looping_track()
    {
        var settings = MusicSettingsContent.Load();

        Assert.Equal(1f, settings.TrackFadeoutTime);
        // Single also fails if two entries share a scene id, so each scene must have exactly one
        // track.
        var lobby = settings.Scenes.Single(s => s.SceneId == "Lobby").Track;
        var play = settings.Scenes.Single(s => s.SceneId == "Play").Track;
        Assert.Equal(["music_lobby"], lobby.Clips);
        Assert.Equal(["music_loop"], play.Clips);
        Assert.True(lobby.IsLooping && play.IsLooping);
    }

    /// <summary>
    /// Each row holds a label, an edit and the field to be reported. Edits are delegates because
    /// some rows remove a key, which a path and a value could not express. A missing key must be
    /// reported under the same field as a bad value. Volume is a pair that must stay within 0 to 1
    /// and not run downwards, so 0.5 then 0.2 is refused.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> BadEdits => new()
    {
        { "no clip", root => root["musicSceneList"]![0]!["musicTrack"]!["clips"] = new JsonArray(), "musicSceneList[0].musicTrack.clips" },
        { "clips missing", root => root["musicSceneList"]![0]!["musicTrack"]!.AsObject().Remove("clips"), "musicSceneList[0].musicTrack.clips" },
        { "negative fade", root => root["trackFadeoutTime"] = -0.5, "trackFadeoutTime" },
        { "fade missing", root => root.AsObject().Remove("trackFadeoutTime"), "trackFadeoutTime" },
        { "volume above 1", root => root["musicSceneList"]![1]!["musicTrack"]!["volume"] = new JsonArray(0.5, 1.2), "musicSceneList[1].musicTrack.volume" },
        { "volume below 0", root => root["musicSceneList"]![1]!["musicTrack"]!["volume"] = new JsonArray(-0.1, 0.5), "musicSceneList[1].musicTrack.volume" },
        { "volume reversed", root => root["musicSceneList"]![1]!["musicTrack"]!["volume"] = new JsonArray(0.5, 0.2), "musicSceneList[1].musicTrack.volume" },
        { "no scene id", root => root["musicSceneList"]![0]!["sceneId"] = "", "musicSceneList[0].sceneId" },
    };

    [Theory]
    [MemberData(nameof(BadEdits))]
    public void A_bad_settings_file_is_refused_naming_the_file_and_field(string what, Action<JsonNode> edit, string field)
    {
        using var folder = new ContentFolder();
        folder.Edit(File, edit);

        var e = Assert.Throws<ContentLoadException>(() => MusicSettingsContent.Load(folder.Directory));

        // Joined into one assertion so that a failure prints the row's label with the place
        // actually reported.
        Assert.True(e.File == File && e.Field == field, what + " was reported at " + e.File + ": " + e.Field);
        Assert.Contains(File, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("malformed")]
    public void A_missing_or_malformed_settings_file_is_refused_naming_it(string how)
    {
        using var folder = new ContentFolder();
        var path = Path.Combine(folder.Directory, File);
        if (how == "missing")
        {
            System.IO.File.Delete(path);
        }
        else
        {
            // The text breaks off after a comma with the object still open, so parsing fails even
            // though its one field is well formed.
            System.IO.File.WriteAllText(path, "{ \"trackFadeoutTime\": 1, ");
        }

        var e = Assert.Throws<ContentLoadException>(() => MusicSettingsContent.Load(folder.Directory));

        Assert.Equal(File, e.File);
    }
}
