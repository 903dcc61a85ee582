using System.Globalization;
using System.Numerics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Audio;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.Text;
using Skyhop.Game.Profile;
using Skyhop.Game.Profile.Progress;
using Skyhop.Game.UI.Currency;
using Skyhop.Game.UI.Screens;

namespace Skyhop.Game.UI.Wardrobe;

/// <summary>
/// The wardrobe, opened from the lobby: every skin and tower palette on a stand in a grid, drawn in the
/// world in front of the camera (a locked one as a dark silhouette with its price). An owned item is worn
/// at a tap; a locked one turns on a large stand with "Buy for N" (or the coins still missing). Buying
/// counts the coin counter down while coins fly from it to the item, then the item is worn. Closing
/// rebuilds the lobby's world when what is worn changed, so the tower and the character show it.
/// </summary>
public sealed class WardrobeScreen : Component, IEngineUpdate
{
    private int _prompt = -1;
    private double _closePromptAt = -1;
    private float _turn;
    private bool _open;
    private bool _changed;

    public SceneObject Root { get; set; } = null!;

    /// <summary>The drawn part: the backdrop and every model, under the camera.</summary>
    public SceneObject Stage { get; set; } = null!;

    public Camera Camera { get; set; } = null!;

    public WardrobeSettings Settings { get; set; } = new();

    public List<WardrobeCell> Cells { get; } = new();

    public LobbyScreen Lobby { get; set; } = null!;

    public SoftCurrencyPanel Counter { get; set; } = null!;

    public FlightCoinFX Coins { get; set; } = null!;

    public Button BackBtn { get; set; } = null!;

    public SceneObject Prompt { get; set; } = null!;

    public Label PromptName { get; set; } = null!;

    public Button BuyBtn { get; set; } = null!;

    public Label BuyText { get; set; } = null!;

    public Label MissingText { get; set; } = null!;

    public Button CloseBtn { get; set; } = null!;

    /// <summary>The buy button's own look, greyed while the coins fall short.</summary>
    public Image? BuyImage { get; set; }

    /// <summary>What only the grid shows (its headings), hidden under a prompt.</summary>
    public List<SceneObject> GridOnly { get; } = new();

    private Skyhop.Engine.Color _buyColor;

    public bool IsOpen => _open;

    /// <summary>Whether an item's buy prompt is shown.</summary>
    public bool PromptOpen => _prompt >= 0;

    /// <summary>The cell whose prompt is shown, or null.</summary>
    public WardrobeCell? PromptCell => _prompt >= 0 ? Cells[_prompt] : null;

    public void Open()
    {
        if (_open)
        {
            return;
        }
        _open = true;
        _changed = false;
        Root.SetActive(true);
        Stage.SetActive(true);
        Counter.SetValue(PlayerProfile.SoftCurrency);
        ClosePrompt();
    }

    /// <summary>Back to the lobby; its world is rebuilt when what is worn changed.</summary>
    public void Close()
    {
        if (!_open)
        {
            return;
        }
        ClosePrompt();
        _open = false;
        Root.SetActive(false);
        Stage.SetActive(false);
        SoundSystem.PlaySound(SoundConst.PlayClickSfx);
        if (_changed)
        {
            Hub.LoadGameMode.Fire(new ArcadeMode());
        }
        Lobby.ReturnFromWardrobe();
    }

    /// <summary>A tap on a cell: an owned item is worn, a locked one shows its buy prompt.</summary>
    public void OnCell(int index)
    {
        if (!_open || _prompt >= 0)
        {
            return;
        }
        var cell = Cells[index];
        SoundSystem.PlaySound(SoundConst.PlayClickSfx);
        if (Owned(cell))
        {
            PlayerProgress.Equip(cell.Kind, cell.Id);
            _changed = true;
            Refresh();
            return;
        }
        _prompt = index;
        _turn = 0f;
        Refresh();
    }

    public void OnBuy()
    {
        if (PromptCell is not { } cell || _closePromptAt >= 0)
        {
            return;
        }
        var result = PlayerProgress.Buy(cell.Kind, cell.Id, cell.Price);
        if (result != PurchaseResult.Bought)
        {
            Refresh();
            return;
        }
        SoundSystem.PlaySound(SoundConst.PlayClickSfx);
        _changed = true;
        Counter.AnimateValuesToProfile(-cell.Price);
        Coins.DoAnimation();
        Hub.TrackPurchase.Fire(new PurchaseTrackData(cell.Id, cell.Kind == ItemKind.Skin ? "skin" : "palette", cell.Price, PlayerProfile.SoftCurrency));
        _closePromptAt = Time.TimeSinceStart + Settings.AfterBuySeconds;
        Refresh();
    }

    /// <summary>Back from the prompt to the grid.</summary>
    public void ClosePrompt()
    {
        _prompt = -1;
        _closePromptAt = -1;
        Refresh();
    }

    /// <summary>For the autoplayer: the cheapest locked item it can afford, or null.</summary>
    public WardrobeCell? CheapestAffordable()
    {
        WardrobeCell? best = null;
        foreach (var cell in Cells)
        {
            if (!Owned(cell) && cell.Price <= PlayerProfile.SoftCurrency && (best is null || cell.Price < best.Price))
            {
                best = cell;
            }
        }
        return best;
    }

    public void Update()
    {
        if (!_open)
        {
            return;
        }
        if (_closePromptAt >= 0 && Time.TimeSinceStart >= _closePromptAt)
        {
            ClosePrompt();
        }
        _turn = (_turn + (Settings.TurnSpeed * Time.UnscaledDeltaTime)) % 360f;
        Place();
    }

    protected override void OnCreated()
    {
        for (var i = 0; i < Cells.Count; i++)
        {
            var index = i;
            Cells[i].Button.OnClick.AddListener(() => OnCell(index));
        }
        BackBtn.OnClick.AddListener(Close);
        BuyBtn.OnClick.AddListener(OnBuy);
        CloseBtn.OnClick.AddListener(ClosePrompt);
        Lobby.WardrobeRequested += Open;
        _buyColor = BuyImage?.Color ?? default;
        Root.SetActive(false);
        Stage.SetActive(false);
    }

    private static bool Owned(WardrobeCell cell) => Skyhop.Game.Wardrobe.WardrobeCatalog.Owned(cell.Id, cell.Price);

    private bool Worn(WardrobeCell cell) => cell.Kind == ItemKind.Skin
        ? cell.Id == (PlayerProgress.Data.EquippedSkin ?? Cells[0].Id) && Owned(cell)
        : cell.Id == CurrentPalette();

    private string CurrentPalette()
    {
        var id = PlayerProgress.Data.EquippedPalette;
        foreach (var cell in Cells)
        {
            if (cell.Kind == ItemKind.Palette && cell.Id == id && Owned(cell))
            {
                return id;
            }
        }
        foreach (var cell in Cells)
        {
            if (cell.Kind == ItemKind.Palette)
            {
                return cell.Id;
            }
        }
        return string.Empty;
    }

    // Texts, tags and colours follow what is owned and worn; the grid hides while a prompt is shown.
    private void Refresh()
    {
        var prompt = PromptCell;
        var wornSkin = false;
        foreach (var cell in Cells)
        {
            var owned = Owned(cell);
            var worn = Worn(cell) && !(cell.Kind == ItemKind.Skin && wornSkin);
            wornSkin |= worn && cell.Kind == ItemKind.Skin;
            // A prompted item shows its own colours: the player sees what the coins buy.
            cell.Light(owned || ReferenceEquals(prompt, cell), Settings.LockedColor);
            cell.Button.SceneObject.SetActive(prompt is null);
            cell.Model.SetActive(prompt is null || ReferenceEquals(prompt, cell));
            cell.NameText.SceneObject.SetActive(owned);
            cell.NameText.Text = cell.Name;
            cell.PriceTag.SetActive(!owned);
            cell.PriceText.Text = StringCache.GetString(cell.Price);
            cell.WornTag.SetActive(worn);
            cell.Stand.Color = worn ? Settings.WornStandColor : Settings.StandColor;
        }
        Prompt.SetActive(prompt is not null);
        foreach (var obj in GridOnly)
        {
            obj.SetActive(prompt is null);
        }
        if (prompt is null)
        {
            return;
        }
        PromptName.Text = prompt.Name;
        var bought = Owned(prompt);
        var missing = prompt.Price - PlayerProfile.SoftCurrency;
        BuyBtn.SceneObject.SetActive(!bought);
        BuyBtn.Interactable = missing <= 0 && !bought;
        if (BuyImage is not null)
        {
            BuyImage.Color = BuyBtn.Interactable ? _buyColor : Settings.CannotBuyColor;
        }
        BuyText.Text = string.Format(CultureInfo.InvariantCulture, Settings.BuyText, prompt.Price);
        MissingText.SceneObject.SetActive(missing > 0 && !bought);
        MissingText.Text = string.Format(CultureInfo.InvariantCulture, Settings.MissingText, missing);
    }

    // Each model stands in its cell (or, prompted, large on the prompt's stand), placed by the window's
    // shares through the camera's lens at the stage's depth, so it sits where its cell is drawn.
    private void Place()
    {
        var depth = Settings.StageDepth;
        var halfHeight = depth * MathF.Tan(Camera.EffectiveFieldOfView * MathF.PI / 360f);
        var screen = Runtime.Screen;
        var halfWidth = halfHeight * (screen.Width / (float)Math.Max(1, screen.Height));
        var prompt = PromptCell;
        foreach (var cell in Cells)
        {
            var prompted = ReferenceEquals(cell, prompt);
            var at = prompted ? Settings.PromptAt : cell.Place - new Vector2(0f, Settings.StandBelowCentre);
            var height = 2f * halfHeight * Settings.ItemHeight * (prompted ? Settings.PromptScale : 1f);
            var t = cell.Model.Transform;
            t.LocalPosition = new Vector3((at.X - 0.5f) * 2f * halfWidth, (at.Y - 0.5f) * 2f * halfHeight, depth);
            var scale = height / cell.ModelHeight;
            t.LocalScale = new Vector3(scale);
            t.LocalEulerAngles = new Vector3(0f, prompted || !Owned(cell) ? _turn : _turn * 0.25f, 0f);
        }
    }
}
