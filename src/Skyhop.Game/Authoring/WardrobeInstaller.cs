/*
 * Builds the wardrobe in one pass, from authored layouts and the loaded catalogue. Build first
 * sets up the screen's layout on the canvas and a stage parented to the camera, then makes one
 * WardrobeCell per skin and per palette with its 3D model, height, stand and grid place. A second
 * pass gives each cell its button and labels on the canvas. The prompt, counter and coin flight
 * follow, and the finished screen is attached, put in the screen container and given its focus
 * scopes. The order of the cell list, skins before palettes, carries through to the focus order.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Profile.Progress;
using Skyhop.Game.UI.Navigation;
using Skyhop.Game.UI.Wardrobe;
using Skyhop.Game.World.Palettes;

namespace Skyhop.Game.Authoring;

/// <summary>
/// Builds the wardrobe: its screen on the canvas (a cell per item from the cell layout, the prompt, the
/// counter and its coin flight) and its stage under the camera (a backdrop, and every item drawn from
/// its looks on a stand), and gives the navigator its two scopes ahead of the lobby's.
/// </summary>
public static class WardrobeInstaller
{
    /// <summary>
    /// The lobby screen must already be in ui.Container, because its reference is copied into the
    /// wardrobe screen here. The catalogue must hold at least one skin, since the first cell
    /// becomes the grid's main button; WardrobeReader refuses an empty list.
    /// </summary>
    public static WardrobeScreen Build(Screens ui, ScreensContent content, HudContent hud, GameContent world, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        var runtime = ui.Canvas.Runtime;
        var settings = content.Wardrobe;
        var holder = SceneObject.Create("WardrobeScreen", ui.Canvas.Transform);
        holder.AddComponent<RectTransform>().Stretch();
        // Under the focus ring, so the ring is drawn over the wardrobe's buttons.
        var ring = ui.Canvas.Find("FocusRing");
        if (ring is not null)
        {
            holder.Transform.SetSiblingIndex(ring.Transform.GetSiblingIndex());
        }
        var root = content["wardrobe"].Root.Build(holder.Transform, runtime);
        var stage = new SceneObject("WardrobeStage", runtime);
        stage.Transform.SetParent(camera.Transform);
        var backdrop = new SceneObject("Backdrop", runtime);
        backdrop.Transform.SetParent(stage.Transform);
        // The backdrop sits 1.5 units beyond the stage depth along the camera's local Z, which
        // leaves that much room for the models' own depth before they would cut into it.
        backdrop.Transform.LocalPosition = new Vector3(0f, 0f, settings.StageDepth + 1.5f);
        var back = backdrop.AddComponent<Renderer>();
        back.Shape = ShapeKind.Box;
        back.Size = new Vector3(60f, 60f, 0.1f);
        back.Color = settings.BackdropColor;
        back.AccentColor = settings.BackdropColor;

        // The object names looked up from here on are a contract with the "wardrobe" and
        // "wardrobeCell" layouts. The ! operator checks nothing at run time, so renaming one of
        // these objects in a layout makes Build fail with a null reference.
        var cellsRoot = root.Find("Cells")!;
        var cells = new List<WardrobeCell>();
        var catalog = world.Wardrobe;
        var colours = new TowerColours(catalog.Palettes, world.PaletteParts);
        for (var i = 0; i < catalog.Skins.Count; i++)
        {
            var skin = catalog.Skins[i];
            // The look comes from the skin's first sub-skin only. First throws when the id is
            // unknown, which WardrobeReader rules out by checking each wardrobe skin against the
            // character skins.
            var look = world.Looks[world.CharacterSkins.AllSkins.First(s => s.Id == skin.SkinId).SubSkinDatas[0].Template.Name];
            var model = Model(stage, skin.SkinId);
            // The look's scale goes on this child and not on the model, so the stand, a sibling
            // under the same model, keeps the width it is given.
            var inner = Child(model, "Look");
            inner.Transform.LocalScale = look.Scale;
            LookPrefabs.AddParts(inner, look.Parts);
            var cell = new WardrobeCell(ItemKind.Skin, skin.SkinId, skin.Name, skin.Price, model, HeightOf(look));
            cell.Stand = Stand(model, 0.9f);
            // Items fill the grid row by row: the remainder picks the column and the quotient the
            // row. With 4 columns, item 5 lands in column 1 of row 1. SkinRows needs an entry for
            // each row the skins reach, or the index throws.
            cell.Place = new Vector2(settings.Columns[i % settings.Columns.Count], settings.SkinRows[i / settings.Columns.Count]);
            cells.Add(cell);
        }
        // Every palette is shown on this same first base skin, so the towers differ in colour and
        // not in shape.
        var baseLook = world.Looks[world.InitialPlatformSkins.AllSkins[0].SubSkinDatas[0].Template.Name];
        for (var i = 0; i < catalog.Palettes.Count; i++)
        {
            var palette = catalog.Palettes[i];
            var model = Model(stage, palette.Id);
            // A short tower: the base piece and three flying platforms in the palette's colours.
            var basePiece = Piece(model, baseLook, 0f);
            colours.PaintBase(basePiece.Transform, 0, palette);
            for (var level = 0; level < 3; level++)
            {
                // The modulo reuses looks when fewer than three platform skins are authored: with
                // two, the levels show skins 0, 1 and 0.
                var skinLook = world.Looks[world.PlatformSkins.AllSkins[level % world.PlatformSkins.AllSkins.Count].SubSkinDatas[0].Template.Name];
                // Each platform rises by its own look's height scale: at 0.5 the three sit at 0.5,
                // 1 and 1.5 above the base piece at 0. Looks with unequal scales would leave gaps
                // or overlaps.
                var piece = Piece(model, skinLook, (level + 1) * skinLook.Scale.Y);
                colours.PaintPlatform(piece.Transform, level, palette);
            }
            // Wide as it is tall: it stands smaller than a character so it fits its cell.
            var cell = new WardrobeCell(ItemKind.Palette, palette.Id, palette.Name, palette.Price, model, 4f * baseLook.Scale.Y * 1.45f);
            cell.Stand = Stand(model, baseLook.Scale.X * 1.2f);
            // Palettes wrap over the same columns as the skins but take their rows from
            // PaletteRows, and i starts again at 0, so the two groups keep to separate rows.
            cell.Place = new Vector2(settings.Columns[i % settings.Columns.Count], settings.PaletteRows[i / settings.Columns.Count]);
            cells.Add(cell);
        }
        foreach (var cell in cells)
        {
            var obj = content["wardrobeCell"].Root.Build(cellsRoot.Transform, runtime);
            var rect = RectTransform.Of(obj);
            // Both anchors are the same point, so the cell is pinned to that fraction of its
            // parent and its size comes from CellSize alone.
            rect.AnchorMin = cell.Place;
            rect.AnchorMax = cell.Place;
            rect.SizeDelta = settings.CellSize;
            rect.AnchoredPosition = Vector2.Zero;
            cell.Button = ScreensInstaller.Button(obj, content["wardrobeCell"].Root, "item");
            cell.NameText = obj.Find("Name")!.GetComponent<Label>()!;
            cell.PriceTag = obj.Find("Price")!;
            cell.PriceText = obj.Find("Price/Value")!.GetComponent<Label>()!;
            cell.WornTag = obj.Find("Worn")!;
        }

        // This point serves twice: it marks the prompt position from the settings, and it is the
        // target of the coin flight below.
        var itemPoint = RectTransform.Of(root.Find("ItemPoint")!);
        itemPoint.AnchorMin = settings.PromptAt;
        itemPoint.AnchorMax = settings.PromptAt;
        var counterObj = root.Find("Currency")!;
        var counter = counterObj.AddComponent(new Skyhop.Game.UI.Currency.SoftCurrencyPanel
        {
            ValueText = counterObj.Find("Value")!.GetComponent<Label>(),
            AllocateDuration = hud.Counter.AllocateDuration,
            DelayBeforeAnim = hud.Counter.DelayBeforeAnim,
            UpdateByDefault = false,
        });
        // Created after the layout's own children, so it comes last among them and the coins are
        // drawn over the panel.
        var flight = SceneObject.Create("FlightCoinFX", root.Transform);
        flight.AddComponent<RectTransform>().Stretch();
        // The win screen's flight the other way: from the counter to the item bought.
        var coins = HudInstaller.AddCoinFlight(flight, hud, counterObj.Find("Coin")!.Transform, itemPoint.Transform);
        var layout = content["wardrobe"].Root;
        var screen = new WardrobeScreen
        {
            Root = root,
            Stage = stage,
            Camera = camera,
            Settings = settings,
            Lobby = ui.Container.LobbyScreen,
            Counter = counter,
            Coins = coins,
            BackBtn = ScreensInstaller.Button(root, layout, "back"),
            Prompt = root.Find("Prompt")!,
            PromptName = root.Find("Prompt/Name")!.GetComponent<Label>()!,
            BuyBtn = ScreensInstaller.Button(root, layout, "buy"),
            BuyText = root.Find("Prompt/Buy/Label")!.GetComponent<Label>()!,
            MissingText = root.Find("Prompt/Missing")!.GetComponent<Label>()!,
            CloseBtn = ScreensInstaller.Button(root, layout, "close"),
        };
        // Skins come before palettes in this list, so Cells[0], the grid's main button, is the
        // first skin.
        screen.Cells.AddRange(cells);
        screen.BuyImage = root.Find("Prompt/Buy")!.GetComponent<Image>();
        screen.GridOnly.AddRange([root.Find("Title")!, root.Find("Skins")!, root.Find("Towers")!]);
        // The screen is attached only after its references, cells and lists are filled, so nothing
        // that runs on attaching meets a half-built screen.
        holder.AddComponent(screen);
        // The autoplayer visits the wardrobe only when this property is not null.
        ui.Container.WardrobeScreen = screen;
        AddScopes(ui.Navigator, screen);
        return screen;
    }

    private static void AddScopes(ScreenNavigator navigator, WardrobeScreen screen)
    {
        // FindIndex gives -1 when there is no lobby scope; the wardrobe's scopes then go to the
        // end of the list.
        var lobby = navigator.Scopes.FindIndex(s => s.Name == "lobby");
        var at = lobby < 0 ? navigator.Scopes.Count : lobby;
        var prompt = new FocusScope("wardrobePrompt", () => screen.PromptOpen) { MainButton = screen.BuyBtn, Back = screen.ClosePrompt };
        prompt.Buttons.AddRange([screen.BuyBtn, screen.CloseBtn]);
        // The conditions are read anew at each call, and the grid's excludes an open prompt, so
        // the two scopes never both apply. Back therefore closes the prompt first and the whole
        // screen only from the grid.
        var grid = new FocusScope("wardrobe", () => screen.IsOpen && !screen.PromptOpen) { MainButton = screen.Cells[0].Button, Back = screen.Close };
        grid.Buttons.AddRange(screen.Cells.Select(c => c.Button));
        grid.Buttons.Add(screen.BackBtn);
        navigator.Scopes.Insert(at, grid);
        // Inserting at the same index pushes the grid back by one. With the lobby at 2, the result
        // is prompt at 2, grid at 3 and lobby at 4.
        navigator.Scopes.Insert(at, prompt);
    }

    private static SceneObject Model(SceneObject stage, string name)
    {
        var model = new SceneObject(name, stage.Runtime);
        model.Transform.SetParent(stage.Transform);
        return model;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name, parent.Runtime);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    /// <summary>
    /// The height y is in the model's units: the piece's own scale stretches its parts but not its
    /// position.
    /// </summary>
    private static SceneObject Piece(SceneObject model, LookDefinition look, float y)
    {
        var piece = Child(model, look.Name);
        piece.Transform.LocalScale = look.Scale;
        piece.Transform.LocalPosition = new Vector3(0f, y, 0f);
        LookPrefabs.AddParts(piece, look.Parts);
        return piece;
    }

    private static Renderer Stand(SceneObject model, float width)
    {
        var stand = Child(model, "Stand");
        // The cylinder is 0.1 high and centred at -0.05, so its top face lies at 0, level with the
        // model's origin.
        stand.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        var r = stand.AddComponent<Renderer>();
        r.Shape = ShapeKind.Cylinder;
        r.Size = new Vector3(width, 0.1f, width);
        return r;
    }

    // The top of the look's highest part, in the look's units after its own scale.
    private static float HeightOf(LookDefinition look)
    {
        // Starting at 0 means that parts lying wholly below the origin cannot make the height
        // negative.
        var top = 0f;
        foreach (var p in look.Parts)
        {
            top = MathF.Max(top, p.Position.Y + p.Center.Y + (p.Size.Y * 0.5f));
        }
        // A part at height 0.8 with no centre offset and a size of 0.4 tops out at 1; a scale of
        // 1.5 makes that 1.5. The floor of 0.1 keeps a look without parts from having zero height.
        return MathF.Max(0.1f, top * look.Scale.Y);
    }
}
