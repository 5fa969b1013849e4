/*
 * Lays out the screen where a level is picked. Build creates the canvas and its
 * Vexlo_LevelSelection component first, because the header, grid, loading screen and checkout are
 * then stored in that component or call into it. LevelButton makes one tile per level and attaches
 * a LevelTile that holds the parts which depend on the level being closed or open. Nothing is
 * decided while building: a refused click reads the reached level from SaveData at that moment,
 * and unlocking everything goes through the checkout dialog.
 */
using System.Globalization;
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>Builds the "LevelSelection" scene: ten level buttons in a grid, unlock-all and the loading screen.</summary>
public static class LevelSelectionScene
{
    /// <summary>Levels the game offers.</summary>
    public const int LevelCount = 10;

    private const int Columns = 5;
    /// <summary>
    /// With the gap added, tiles repeat every 294 across and every 364 down.
    /// </summary>
    private const float TileSize = 250f, TileHeight = 320f, Gap = 44f;

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Canvas");
        Ui.Backdrop(canvas);
        var click = new SceneObject("ButtonClick", canvas);
        var clickSource = click.AddComponent(new AudioSource { Clip = Sounds.Shared.Click, Volume = 0.6f });

        var selection = canvas.AddComponent(new Vexlo_LevelSelection
        {
            PreviousScene = Scenes.MainMenu,
            // The garage comes between, with the level picked, so every player sees the cars there are to buy.
            NextScene = Scenes.PlayerSelection,
            Locked = true,
            PlayableLevels = LevelCount,
            ButtonClick = clickSource,
            SequenceID = 2,
            // The loading screen's ad comes in the garage, on the way into play.
            LoadingSequence = false,
            LoadingSequenceID = 3,
        });

        Ui.Header(canvas, "SELECT LEVEL", selection.BackBtn);
        // The button gets no action here because its click needs the checkout dialog, which is
        // built further down so that it stacks above the grid.
        var unlockAll = Ui.Button(canvas, "UnlockAllBtn", "UNLOCK ALL", null, ButtonStyle.Gold, 420, 92);
        unlockAll.Place(Anchor.TopRight, new Vector2(-50, 19), new Vector2(420, 92));
        // The label starts 90 in, the icon's offset of 30 plus its width of 60, so text and icon
        // do not overlap.
        unlockAll.SceneObject.FindChild("Label")!.GetComponent<UIRect>()!.Stretch(90, 0, 20, 0);
        Ui.Icon(unlockAll.SceneObject, "LeadIcon", Ui.Pic(MenuIcons.Unlock)).Place(Anchor.Left, new Vector2(30, 0), new Vector2(60, 60));
        selection.UnlockAllBtn = unlockAll.SceneObject;

        float gridW = Columns * TileSize + (Columns - 1) * Gap;
        // The 2 is the number of rows, right for 10 levels in 5 columns; a change to LevelCount or
        // Columns must change it too. The panel comes to 1426 by 684.
        float gridH = 2 * TileHeight + Gap;
        var panel = Ui.Node(canvas, "LevelsPanel").Place(Anchor.Center, new Vector2(-170, 10), new Vector2(gridW, gridH));
        // The component is handed the panel and not a list of buttons, so the tiles have to stay
        // under it with their numbers as names.
        selection.LevelsPanel = panel;
        Button? first = null;
        for (int i = 0; i < LevelCount; i++)
        {
            var tile = LevelButton(panel, i + 1);
            // The remainder gives the column and the whole quotient the row: i = 7 is column 2,
            // row 1, at (588, 364).
            tile.Place(Anchor.TopLeft, new Vector2(i % Columns * (TileSize + Gap), i / Columns * (TileHeight + Gap)), new Vector2(TileSize, TileHeight));
            first ??= tile;
        }

        Ui.Label(canvas, "Hint", "Win a level to open the next one. Every win pays " + Catalogue.WinBonusCoins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " coins.", Theme.SmallSize, Theme.TextMuted, TextAlignment.Left)
            .Place(Anchor.BottomLeft, new Vector2(60, -120), new Vector2(1100, 50));
        CrossPromotionViews.Frame(Ui.Node(canvas, "CrossPromotion").Place(Anchor.Right, new Vector2(-70, 10), CrossPromotionViews.FrameSize));

        var loading = Ui.LoadingScreen(canvas, out var bar);
        selection.LoadingScreen = loading;
        selection.FillBar = bar;

        var checkout = Ui.Checkout(canvas);
        // UnlockAll is handed over as the callback, so the click itself only opens the question.
        unlockAll.OnClick.AddSceneListener(() => checkout.Ask(Catalogue.UnlockAllLevels.Name, Catalogue.UnlockAllLevels.Price, Ui.Pic(MenuIcons.Unlock), selection.UnlockAll));

        canvas.AddComponent(new StartFocus { Targets = [first] });
        // The level tiles are left out of the shared click sounds; the selection component was
        // given a click source of its own above.
        Ui.ClickSounds(canvas, except: panel);
    }

    /// <summary>A level button, named by its number; a padlock covers it while the level is closed.</summary>
    private static Button LevelButton(SceneObject panel, int number)
    {
        string name = number.ToString(CultureInfo.InvariantCulture);
        var b = Ui.Tile(panel, name, new Vector2(TileSize, TileHeight));
        var o = b.SceneObject;
        var face = o.GetComponent<Image>()!;
        face.OutlineColor = Theme.Primary.WithAlpha((byte)140);
        face.OutlineWidth = 3;
        var caption = Ui.Label(o, "Caption", "LEVEL", Theme.SmallSize * 0.85f, Theme.TextMuted);
        caption.Place(Anchor.Top, new Vector2(0, 24), new Vector2(TileSize, 40));
        var number1 = Ui.Label(o, "Number", name, 110, Theme.Text);
        number1.Bold = true;
        number1.Place(Anchor.Top, new Vector2(0, 62), new Vector2(TileSize, 120));
        // Tiles are made up to LevelCount whatever the length of Levels.All, so a number past the
        // end of that array gets no title instead of an index error.
        if (number <= Levels.All.Length)
        {
            var title = Ui.Label(o, "LevelTitle", Levels.All[number - 1].Title, Theme.SmallSize * 0.8f, Theme.Gold);
            title.Place(Anchor.Bottom, new Vector2(0, -18), new Vector2(TileSize - 16, 36));
        }
        // The most stars won here and the best time, under the number.
        var recordRow = Ui.Node(o, "Record");
        var record = recordRow.AddComponent(new LevelRecordView { Level = number, Unlit = Theme.StarDim });
        // The offsets are -54, 0 and 54, which leaves 8 between stars 46 wide.
        for (int i = 0; i < 3; i++)
            record.Stars.Add(Ui.Icon(recordRow, "Star" + (i + 1), Ui.Pic(Icons.Star)).Place(Anchor.Top, new Vector2((i - 1) * 54, 188), new Vector2(46, 46)));
        var best = Ui.Label(recordRow, "BestTime", "", Theme.SmallSize * 0.8f, Theme.Text);
        best.Place(Anchor.Top, new Vector2(0, 238), new Vector2(TileSize - 16, 34));
        record.Best = best;
        // A closed level cannot be pressed; a click on it says how to open it.
        b.OnRefused.AddSceneListener(() =>
        {
            // A saved level below 1 counts as 1. With level 3 reached, tile 4 says to win level 3,
            // while tile 6 says that winning level 3 opens level 4, and so on.
            int open = Math.Max(1, SaveData.Instance.Level);
            Toast.Show(panel.World, open + 1 == number
                ? "Level " + name + " is locked: win level " + open + " to open it."
                : "Level " + name + " is locked: win level " + open + " to open level " + (open + 1) + ", and so on.");
        });
        // Added after the other children so that it covers them. Its shade ignores the pointer, so
        // a click still reaches the button and its refusal message.
        var padlock = Ui.Node(o, "Padlock");
        padlock.AddComponent(new Image { Color = Theme.Backdrop.WithAlpha((byte)120), Shape = ImageShape.Rounded, CornerRadius = Theme.CornerRadius + 4, RaycastTarget = false });
        Ui.Icon(padlock, "Icon", Ui.Pic(Icons.Lock)).Place(Anchor.Center, new Vector2(0, 10), new Vector2(110, 110));
        padlock.SetActive(false);
        o.AddComponent(new LevelTile { Target = b, Padlock = padlock, Number = number1, Caption = caption, Record = recordRow });
        return b;
    }
}
