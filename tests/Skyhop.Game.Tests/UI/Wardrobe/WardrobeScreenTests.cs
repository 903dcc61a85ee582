/*
 * Plays the wardrobe as a player would, with clicks and keys sent through ScreensGame, and checks
 * the outcome in the profile, the progress data, the analytics file and the scene. A purchase
 * takes two steps: clicking a locked cell opens a prompt for it, and the prompt's buy button pays,
 * grants and wears the item. The prompt then stays up for AfterBuySeconds, so tests step past that
 * delay before looking at what follows. Balances are set after the game is built and before the
 * wardrobe is opened.
 */
using Skyhop.Engine.Input;
using Skyhop.Game.Characters;
using Skyhop.Game.Profile;
using Skyhop.Game.Profile.Progress;
using Skyhop.Game.UI.Wardrobe;
using Skyhop.Game.World.Skins;

namespace Skyhop.Game.Tests.UI.Wardrobe;

/// <summary>The wardrobe in the real scene: buying through its buttons, what too few coins show, wearing, and the keys reaching every item.</summary>
public class WardrobeScreenTests
{
    /// <summary>
    /// Single throws when the id is missing or listed twice, so a changed catalogue stops the test
    /// here.
    /// </summary>
    private static WardrobeCell Cell(WardrobeScreen w, string id) => w.Cells.Single(c => c.Id == id);

    [Fact]
    public void Buying_a_skin_takes_its_price_wears_it_and_the_next_run_starts_in_it()
    {
        using var game = new ScreensGame();
        // Must cover the bouncer's price; the expected remainder is worked out from the cell's
        // Price, so a price change up to 450 needs no edit here.
        PlayerProfile.SoftCurrency = 450;
        var wardrobe = game.Screens.WardrobeScreen!;
        game.Click(game.Lobby.WardrobeBtn);
        Assert.True(wardrobe.IsOpen);
        Assert.False(game.Lobby.IsActive);

        var bouncer = Cell(wardrobe, "character_skin_bouncer");
        Assert.True(bouncer.PriceTag.ActiveSelf);
        game.Click(bouncer.Button);
        Assert.Same(bouncer, wardrobe.PromptCell);
        game.Click(wardrobe.BuyBtn);

        Assert.Equal(450 - bouncer.Price, PlayerProfile.SoftCurrency);
        Assert.True(PlayerProgress.Owns(bouncer.Id));
        Assert.Equal(bouncer.Id, PlayerProgress.Data.EquippedSkin);
        // One analytics line for the purchase, through the tracker's senders.
        var purchase = File.ReadAllLines(Path.Combine(game.World.DataDir, "analytics.jsonl"))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Single(e => e.GetProperty("event").GetString() == "purchase").GetProperty("parameters");
        // The logged balance is the one left after paying. Single above also fails if the purchase
        // was logged twice or not at all.
        Assert.Equal((bouncer.Id, "skin", bouncer.Price, 450 - bouncer.Price),
            (purchase.GetProperty("item").GetString(), purchase.GetProperty("kind").GetString(), purchase.GetProperty("price").GetInt64(), purchase.GetProperty("balance").GetInt64()));
        // The extra 0.1 seconds carries the clock past the moment the prompt closes itself.
        game.Seconds(wardrobe.Settings.AfterBuySeconds + 0.1f);
        Assert.False(wardrobe.PromptOpen);
        Assert.True(bouncer.WornTag.ActiveSelf);
        // Only one skin is worn at a time, so the tag has to leave the previous one.
        Assert.False(Cell(wardrobe, "character_skin_new").WornTag.ActiveSelf);

        game.Key(Key.Escape);
        Assert.False(wardrobe.IsOpen);
        Assert.True(game.Lobby.IsActive);
        // Play is never clicked here: the character already standing in the scene must have the
        // new skin once the wardrobe closes.
        var character = game.Find<CharacterSpawner>().CurrentCharacter!;
        Assert.Equal(bouncer.Id, character.SkinData!.Id);
    }

    [Fact]
    public void With_too_few_coins_the_prompt_says_how_many_are_missing_and_buying_changes_nothing()
    {
        using var game = new ScreensGame();
        PlayerProfile.SoftCurrency = 120;
        var wardrobe = game.Screens.WardrobeScreen!;
        game.Click(game.Lobby.WardrobeBtn);
        var lava = Cell(wardrobe, "palette_lava");

        game.Click(lava.Button);
        game.Click(wardrobe.BuyBtn);

        Assert.False(wardrobe.BuyBtn.Interactable);
        // The shortfall is price minus balance: 600 - 120 = 480.
        Assert.Equal("480 more coins", wardrobe.MissingText.Text);
        Assert.True(wardrobe.MissingText.SceneObject.ActiveSelf);
        Assert.Equal(120, PlayerProfile.SoftCurrency);
        Assert.False(PlayerProgress.Owns(lava.Id));
        // Escape closes one layer at a time, the prompt first and the wardrobe only on a further
        // press.
        game.Key(Key.Escape);
        Assert.False(wardrobe.PromptOpen);
        Assert.True(wardrobe.IsOpen);
    }

    [Fact]
    public void Wearing_an_owned_palette_colours_the_tower_after_the_wardrobe_closes()
    {
        using var game = new ScreensGame();
        PlayerProfile.SoftCurrency = 1000;
        var wardrobe = game.Screens.WardrobeScreen!;
        game.Click(game.Lobby.WardrobeBtn);
        game.Click(Cell(wardrobe, "palette_dusk").Button);
        game.Click(wardrobe.BuyBtn);
        // Lets the prompt close first, so that Back is clicked on the wardrobe itself.
        game.Seconds(wardrobe.Settings.AfterBuySeconds + 0.1f);
        game.Click(wardrobe.BackBtn);

        var colours = SkinSystem.Instance!.TowerColours!;
        Assert.Equal("palette_dusk", colours.Current.Id);
        var blocks = new List<Skyhop.Engine.Rendering.Renderer>();
        game.World.Runtime.Scenes.FindAllOfType(blocks);
        // A palette has several base colours, and a block may have any one of them.
        var baseColours = colours.Current.Base.Select(b => b.Color).ToList();
        // The wardrobe's own stands are switched off with it: these are the tower's.
        var tower = blocks.Where(r => r.SceneObject.Name == "Block" && r.SceneObject.ActiveInHierarchy).ToList();
        // Assert.All passes on an empty list, so without this check a scene with no matching
        // blocks would look correct.
        Assert.NotEmpty(tower);
        Assert.All(tower, r => Assert.Contains(r.Color, baseColours));
    }

    [Fact]
    public void The_keys_reach_every_item_and_the_way_back()
    {
        using var game = new ScreensGame();
        var wardrobe = game.Screens.WardrobeScreen!;
        game.Click(game.Lobby.WardrobeBtn);
        var reached = new HashSet<Skyhop.Engine.UI.Button>();
        // One press for each cell, one for the back button and one to spare; the set ignores a
        // button focused twice.
        for (var i = 0; i < wardrobe.Cells.Count + 2; i++)
        {
            game.Key(Key.Tab);
            if (game.Navigator.Focused is { } focused)
            {
                reached.Add(focused);
            }
        }

        // The expected set comes first; other buttons may take focus too without failing this.
        Assert.Superset(new HashSet<Skyhop.Engine.UI.Button>([.. wardrobe.Cells.Select(c => c.Button), wardrobe.BackBtn]), reached);
        // Enter on a focused locked cell opens its prompt, whose main button is the buy button.
        while (game.Navigator.Focused != Cell(wardrobe, "character_skin_cubby").Button)
        {
            // This loop has no limit of its own: it relies on the check above having shown that
            // Tab reaches each cell.
            game.Key(Key.Tab);
        }
        game.Key(Key.Enter);
        Assert.Equal("character_skin_cubby", wardrobe.PromptCell?.Id);
    }
}
