/*
 * Assembles the garage screen in a single pass: Build makes the 3D showroom first, because the
 * selection component needs its car objects, then lays the canvas over it and hands each control
 * to the selection, to its Selection_UI or to the caption. Cars are matched by index, so the
 * catalogue, the models on the stand and the Players array must keep one order. After building,
 * only the button listeners run. They find the current car through ShownCar, which looks for the
 * active model, so the messages follow what is on the stand and not a stored index.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>Builds the "PlayerSelection" scene: the garage, with the shown police car turning on a stand behind the UI.</summary>
public static class PlayerSelectionScene
{
    public static void Build(Scene scene)
    {
        // Comes first: the turntable root goes into the selection and carObjects[i] becomes the
        // PlayerObject of catalogue entry i.
        var display = BuildShowroom(out var carObjects);

        var canvas = Ui.Canvas("Canvas");
        var selection = canvas.AddComponent(new Vexlo_PlayerSelection
        {
            players = display,
            PreviousScene = Scenes.MainMenu,
            NextScene = Scenes.GamePlay,
            SequenceID = 4,
            LoadingSequence = true,
            LoadingSequenceID = 3,
        });
        var players = new PlayerAttributes[Catalogue.Cars.Length];
        for (int i = 0; i < Catalogue.Cars.Length; i++)
        {
            var c = Catalogue.Cars[i];
            players[i] = new PlayerAttributes
            {
                Name = c.Name,
                Info = c.Info,
                PlayerObject = carObjects[i],
                Speed = c.Speed,
                Handling = c.Handling,
                Acceleration = c.Acceleration,
                Price = c.Price,
            };
        }
        selection.Players = players;
        // The controls below are written into this object as they are made, some here and some in
        // BuildInfoPanel, so a control left out stays unset for the selection.
        var ui = selection.Selection_UI;

        // A soft vignette on the left keeps the text readable over the 3D view.
        var shade = Ui.Node(canvas, "LeftShade").Place(Anchor.Left, Vector2.Zero, new Vector2(900, 0));
        // The two anchors tie the shade to the left edge from bottom to top. The height of 0 given
        // to Place then adds nothing to the canvas height, while the width stays 900. Set them
        // after Place, which positions by its own anchor.
        shade.GetComponent<UIRect>()!.AnchorMin = new Vector2(0, 0);
        shade.GetComponent<UIRect>()!.AnchorMax = new Vector2(0, 1);
        shade.AddComponent(new Image { Picture = Ui.Pic(MenuIcons.ShadeLeft), RaycastTarget = false });
        Ui.Header(canvas, "GARAGE", selection.BackBtn);
        selection.coins = Ui.CurrencyChip(canvas, "Coins", Icons.Coin, Theme.Gold, Anchor.TopRight, new Vector2(-50, 27));
        var unlockAll = Ui.Button(canvas, "UnlockAllBtn", "UNLOCK ALL", null, ButtonStyle.Gold, 420, 92);
        unlockAll.Place(Anchor.TopRight, new Vector2(-400, 19), new Vector2(420, 92));
        // The label starts 90 units in because the icon below covers 30 to 90 (offset 30 plus
        // width 60). Change both together.
        unlockAll.SceneObject.FindChild("Label")!.GetComponent<UIRect>()!.Stretch(90, 0, 20, 0);
        Ui.Icon(unlockAll.SceneObject, "LeadIcon", Ui.Pic(MenuIcons.Unlock)).Place(Anchor.Left, new Vector2(30, 0), new Vector2(60, 60));
        selection.UnlockAllBtn = unlockAll.SceneObject;

        // The caption is only an object so far. It is attached to the canvas near the end of
        // Build, once Selection and LockedBadge are filled in.
        var caption = BuildInfoPanel(canvas, ui);
        caption.Selection = selection;

        var badge = Ui.Panel(canvas, "LockedBadge", Theme.Backdrop.WithAlpha((byte)210), 24).Place(Anchor.Top, new Vector2(420, 200), new Vector2(360, 84));
        badge.GetComponent<Image>()!.OutlineColor = Theme.Siren;
        badge.GetComponent<Image>()!.OutlineWidth = 3;
        Ui.Icon(badge, "Icon", Ui.Pic(Icons.Lock)).Place(Anchor.Left, new Vector2(24, 0), new Vector2(56, 56));
        var badgeText = Ui.Label(badge, "Text", "NOT OWNED", Theme.BodySize, Theme.Text, TextAlignment.Left);
        badgeText.Bold = true;
        badgeText.Place(Anchor.Left, new Vector2(100, 0), new Vector2(250, 60));
        caption.LockedBadge = badge;

        // The rating bars end at 670 (panel at 70 plus 600 wide) and this button starts at 690,
        // which leaves a gap of 20.
        var prev = Ui.IconButton(canvas, "PrevBtn", Ui.Pic(Icons.Back), selection.Previous, ButtonStyle.Ghost, 130);
        // Between the info column and the stand, never over the car, at every window shape.
        prev.Place(Anchor.Left, new Vector2(690, 40), new Vector2(120, 120));
        prev.Shortcuts = [Key.Q];
        prev.PadShortcut = GamepadButton.LeftShoulder;
        RoundFace(prev);
        var next = Ui.IconButton(canvas, "NextBtn", Ui.Pic(MenuIcons.Next), selection.Next, ButtonStyle.Ghost, 130);
        next.Place(Anchor.Right, new Vector2(-60, 40), new Vector2(120, 120));
        next.Shortcuts = [Key.E];
        next.PadShortcut = GamepadButton.RightShoulder;
        RoundFace(next);
        // The key caps are plain text and do not read Shortcuts, so a changed key must be changed
        // here too.
        Ui.KeyCap(prev, "Q");
        Ui.KeyCap(next, "E");
        ui.PrevBtn = prev.SceneObject;
        ui.NextBtn = next.SceneObject;

        var play = Ui.Button(canvas, "PlayBtn", "PLAY", selection.PlayLevel, ButtonStyle.Success, 460, 130);
        play.Place(Anchor.BottomRight, new Vector2(-60, -56), new Vector2(460, 130));
        play.SceneObject.FindChild("Label")!.GetComponent<Text>()!.FontSize = Theme.HeadingSize;
        ui.PlayBtn = play;
        var nextLevel = Ui.Label(canvas, "PlayLevelCaption", "", Theme.SmallSize, Theme.TextMuted, TextAlignment.Center);
        // The play button takes up 56 to 186 units above the bottom edge (56 + 130), so 192 puts
        // the caption just over it.
        nextLevel.Place(Anchor.BottomRight, new Vector2(-60, -192), new Vector2(460, 44));
        nextLevel.SceneObject.AddComponent(new NextUpLevel { Garage = selection });
        nextLevel.SceneObject.AddComponent(new LevelCaption { Target = nextLevel, Prefix = "NEXT UP: LEVEL ", WithTitle = false });
        // Coins are not spent on a car by one stray click: the garage asks first.
        var confirm = Ui.Confirm(canvas, "BuyConfirm", "Buy this car?", "", "BUY", ButtonStyle.Gold,
            () => { }, "NOT NOW", out var confirmYes, out var confirmNo);
        // The path must match the names Ui.Confirm gives its children. The "!" marks check nothing
        // at run time, so a renamed child throws here while the scene is being built.
        var confirmText = confirm.FindChild("Card")!.FindChild("Body")!.FindChild("Message")!.GetComponent<Text>()!;
        // The purchase hangs on this listener, and the callback given to Ui.Confirm is empty,
        // because a lambda inside that call could not yet refer to confirm. BuyCar takes no
        // argument: the selection's own state decides which car is bought, not the text of the
        // question.
        confirmYes.OnClick.AddSceneListener(() =>
        {
            confirm.SetActive(false);
            selection.BuyCar();
        });
        // Rewrites the question at each click, since both the shown car and the balance change
        // while the scene is open. With no car shown the dialog stays closed. The invariant
        // culture keeps the grouping the same on every system: 25000 reads "25,000".
        void AskToBuy()
        {
            var car = ShownCar(selection);
            if (car == null) return;
            confirmText.Value = "Buy the " + car.Name + " for " + car.Price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)
                + " coins? You have " + SaveData.Instance.Coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + ".";
            Ui.Show(confirm, confirmNo);
        }
        var buy = Ui.Button(canvas, "BuyBtn", "", AskToBuy, ButtonStyle.Gold, 460, 130);
        // Sits left of the play button, which covers 60 to 520 units from the right edge; starting
        // at 560 leaves 40 between them.
        buy.Place(Anchor.BottomRight, new Vector2(-560, -56), new Vector2(460, 130));
        // The first child carries the price; the coin and the caption come after it.
        var price = Ui.Label(buy.SceneObject, "Price", "0", Theme.HeadingSize, Theme.TextDark, TextAlignment.Left);
        price.Bold = true;
        // Inside the 460 wide button the caption covers 30 to 120, the coin 120 to 180 and the
        // price 190 to 440, so a longer caption would run under the coin.
        price.Place(Anchor.Left, new Vector2(190, 0), new Vector2(250, 70));
        Ui.Icon(buy.SceneObject, "Coin", Ui.Pic(Icons.Coin)).Place(Anchor.Left, new Vector2(120, 0), new Vector2(60, 60));
        var buyCaption = Ui.Label(buy.SceneObject, "Caption", "BUY", Theme.BodySize, Theme.TextDark, TextAlignment.Left);
        buyCaption.Bold = true;
        buyCaption.Place(Anchor.Left, new Vector2(30, 0), new Vector2(90, 60));
        selection.BuyBtn = buy.SceneObject;
        // The buttons are closed when they cannot be used; a click on one still says why.
        buy.OnRefused.AddSceneListener(() =>
        {
            // This text takes a refusal to mean too few coins: a price of 25,000 with 18,500 saved
            // gives "6,500 more coins". If the button is ever closed for another reason, the
            // message has to change with it.
            var car = ShownCar(selection);
            if (car != null) Toast.Show(canvas.World, "You need " + (car.Price - SaveData.Instance.Coins).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " more coins for the " + car.Name + ".");
        });
        play.OnRefused.AddSceneListener(() =>
        {
            // Likewise tied to one reason for the closed button: the shown car is not owned.
            var car = ShownCar(selection);
            if (car != null) Toast.Show(canvas.World, "The " + car.Name + " is not in your garage yet: buy it, or pick a car you own.");
        });

        var loading = Ui.LoadingScreen(canvas, out var bar);
        // The bar is the moving fill, so the slider goes on its parent, the track. Interactable is
        // off because the bar only reports progress and must not be dragged.
        var slider = bar.SceneObject.Transform.Parent!.SceneObject.AddComponent(new Slider { Fill = bar, Interactable = false });
        ui.LoadingScreen = loading;
        ui.FillBar = slider;

        var checkout = Ui.Checkout(canvas);
        // The button was created without an action because checkout did not exist yet. The click
        // only opens the checkout; UnlockAll is passed along as its callback and not called here.
        unlockAll.OnClick.AddSceneListener(() => checkout.Ask(Catalogue.UnlockAllCars.Name, Catalogue.UnlockAllCars.Price, Ui.Pic(MenuIcons.Garage), selection.UnlockAll));

        canvas.AddComponent(caption);
        canvas.AddComponent(new StartFocus { Targets = [play, buy, next] });
        // Stays after the last button, so that the whole canvas is in place when it runs.
        Ui.ClickSounds(canvas);
    }

    /// <summary>The car on the stand now: the one whose model is shown.</summary>
    private static PlayerAttributes? ShownCar(Vexlo_PlayerSelection selection)
    {
        // The pattern also passes over entries whose PlayerObject is null. The first active model
        // wins, so no more than one should be active at a time. Callers treat null as "do
        // nothing".
        foreach (var car in selection.Players) if (car.PlayerObject is { ActiveSelf: true }) return car;
        return null;
    }

    /// <summary>
    /// Needs an Image on the button's own object. The face is round only because both callers place
    /// the button as a 120 by 120 square.
    /// </summary>
    private static void RoundFace(Button b)
    {
        var face = b.SceneObject.GetComponent<Image>()!;
        face.Shape = ImageShape.Circle;
        face.Color = Theme.Panel.WithAlpha((byte)200);
        face.OutlineColor = Theme.Primary.WithAlpha((byte)170);
        face.OutlineWidth = 3;
    }

    /// <summary>The left column: name, description and the three rating bars with their numbers.</summary>
    private static CarCaption BuildInfoPanel(SceneObject canvas, Selection_Elements ui)
    {
        // Offsets of the children count from this panel's top left corner, with y growing
        // downwards.
        var panel = Ui.Node(canvas, "CarInfo").Place(Anchor.TopLeft, new Vector2(70, 190), new Vector2(640, 820));
        var counter = Ui.Label(panel, "Counter", "", Theme.SmallSize, Theme.TextMuted, TextAlignment.Left);
        counter.Place(Anchor.TopLeft, Vector2.Zero, new Vector2(600, 40));
        var name = Ui.Label(panel, "Name", "", Theme.HeadingSize, Theme.Text, TextAlignment.Left);
        name.Bold = true;
        name.Shadow = true;
        name.Place(Anchor.TopLeft, new Vector2(0, 44), new Vector2(640, 70));
        var info = Ui.Label(panel, "Info", "", Theme.SmallSize, Theme.TextMuted, TextAlignment.TopLeft);
        info.Wrap = true;
        info.Place(Anchor.TopLeft, new Vector2(0, 130), new Vector2(600, 130));
        // The column has two owners: the description and the bars go to the selection's UI, while
        // the name, the counter and the numbers go to the caption.
        ui.InfoText = info;

        var caption = new CarCaption { Name = name, Counter = counter };
        // The three value members are passed as out arguments, so they must remain fields of
        // CarCaption; C# does not allow a property there.
        ui.Speed_Bar = Rating(panel, "Speed", "TOP SPEED", 300, Theme.Primary, out caption.SpeedValue);
        ui.Handling_Bar = Rating(panel, "Handling", "TURNING CIRCLE", 410, Theme.Success, out caption.HandlingValue);
        ui.Acceleration_Bar = Rating(panel, "Acceleration", "0-100 KM/H", 520, Theme.Siren, out caption.AccelerationValue);
        return caption;
    }

    /// <summary>
    /// Builds one rating block and returns the bar's fill, with the number's label in value. For y
    /// = 300 the text row covers 300 to 344 and the bar 352 to 376, so blocks 110 apart do not
    /// touch.
    /// </summary>
    private static Image Rating(SceneObject panel, string name, string label, float y, Color color, out Text value)
    {
        Ui.Label(panel, name + "Label", label, Theme.SmallSize, Theme.Text, TextAlignment.Left).Place(Anchor.TopLeft, new Vector2(0, y), new Vector2(420, 44));
        value = Ui.Label(panel, name + "Value", "", Theme.SmallSize, Theme.Text, TextAlignment.Right);
        value.Bold = true;
        value.Place(Anchor.TopLeft, new Vector2(420, y), new Vector2(180, 44));
        var bar = Ui.Bar(panel, name + "_Bar", color);
        // Moves the track, the fill's parent; placing the fill itself would detach it from its
        // frame.
        bar.SceneObject.Transform.Parent!.SceneObject.Place(Anchor.TopLeft, new Vector2(0, y + 52), new Vector2(600, 24));
        return bar;
    }

    /// <summary>The stand: a camera, a light, a floor and the cars on a turntable, off to the right of the info column.</summary>
    private static SceneObject BuildShowroom(out SceneObject[] cars)
    {
        var cam = new SceneObject("ShowroomCamera");
        cam.Transform.LocalPosition = new Vector3(-3.0f, 2.3f, -12.5f);
        // Aims 1.9 units to the left of the stand's centre at x = 0, which pushes the car into the
        // right part of the picture.
        cam.Transform.LookAt(new Vector3(-1.9f, 0.75f, 0));
        cam.AddComponent(new Camera { FieldOfView = 38f, Background = Color.Hex("#070c1c"), NearPlane = 0.1f, FarPlane = 200f });

        var light = new SceneObject("KeyLight");
        light.Transform.LocalRotation = MathUtil.FromEuler(48, 35, 0);
        light.AddComponent(new Light { Intensity = 1.1f });

        var room = new SceneObject("Showroom");
        Piece(room, "Floor", Mesh.Cylinder, new Vector3(0, -0.08f, 0), new Vector3(40, 0.1f, 40), Color.Hex("#0d1428"), true);
        Piece(room, "StandRim", Mesh.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(6.1f, 0.12f, 6.1f), Color.Hex("#1f6bff"), false);
        Piece(room, "BackWall", Mesh.Box, new Vector3(0, 4f, 16f), new Vector3(80, 12, 0.2f), Color.Hex("#0a1124"), true);
        // Lamp columns on the back wall, in the colours of a light bar, and a glowing line where wall meets floor.
        for (int i = 0; i < 9; i++)
        {
            var c = i % 2 == 0 ? Color.Hex("#1a3f9c") : Color.Hex("#7a1c2a");
            // Nine lamps run from x = -22 to 22. Their z of 15.8 keeps them in front of the wall's
            // face at 15.9 (16 less half of 0.2).
            Piece(room, "Lamp" + i, Mesh.Box, new Vector3(-22f + i * 5.5f, 3.2f, 15.8f), new Vector3(0.25f, 6.4f, 0.1f), c, false);
        }
        Piece(room, "Skirting", Mesh.Box, new Vector3(0, 0.05f, 15.8f), new Vector3(80, 0.1f, 0.1f), Color.Hex("#1f6bff"), false);

        var stand = new SceneObject("Cars");
        // The stand turns, so it is not batched with the still parts of the room.
        Piece(stand, "Stand", Mesh.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(5.8f, 0.14f, 5.8f), Color.Hex("#27314d"), true).GetComponent<MeshRenderer>()!.IsStatic = false;
        // Turns the root, so the stand and the cars, being its children, rotate together.
        stand.AddComponent<Turntable>();
        cars = new SceneObject[Catalogue.Cars.Length];
        for (int i = 0; i < Catalogue.Cars.Length; i++)
        {
            var car = CarModels.Police(i, stand, "Car" + i);
            // With a mesh one unit tall, the stand's top is at 0.06 + 0.14 / 2 = 0.13, where the
            // wheels have to rest.
            car.Transform.LocalPosition = new Vector3(0, 0.13f, 0);
            // ShownCar depends on this: exactly one model is active from the start.
            car.SetActive(i == 0);
            cars[i] = car;
        }
        return stand;
    }

    /// <summary>
    /// Sizes a mesh through the object's scale, which children would inherit; that is why the cars
    /// hang on the unscaled root and not on the stand piece. Unlit pieces keep their full colour
    /// and so seem to glow. Pieces are static by default, so one that moves must clear IsStatic.
    /// </summary>
    private static SceneObject Piece(SceneObject parent, string name, Mesh mesh, Vector3 at, Vector3 size, Color color, bool lit)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer { Mesh = mesh, Color = color, Lit = lit, IsStatic = true });
        return o;
    }
}
