using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// Hands play over between the officer on foot and the police car he drives. "GetOut" gets him out at the wheel
/// and back in when he stands by the car (a prompt near the car says so); "Siren" switches the siren while he
/// drives. Whatever the player controls has its camera, the minimap's middle and its own controls; the other's
/// are put away. The two cameras each follow their own rig, so the hand-over switches cameras, never targets.
/// </summary>
public sealed class DrivingSwitch : Component
{
    private CarEnterExit? door;
    private CarController? controller;
    private bool leaving;
    private Camera? carCamera, officerCamera;
    private Canvas? promptCanvas;
    private UIRect? promptRect;

    /// <summary>The police car's owner: which car plays, the get-out and the siren.</summary>
    public GamePlayWork? Work { get; set; }

    /// <summary>The officer on foot; none while the game has no officer, and then he never gets out.</summary>
    public SceneObject? Officer { get; set; }

    /// <summary>The rig that follows the officer on foot.</summary>
    public SceneObject? OfficerCamera { get; set; }

    /// <summary>The chase rig of the car: its chase camera is pointed at the chosen car before it starts.</summary>
    public SceneObject? CarCamera { get; set; }

    public Minimap? Minimap { get; set; }
    /// <summary>Controls shown while on foot and while driving; each set is hidden while the other shows.</summary>
    public List<SceneObject> OnFootControls { get; set; } = new();
    public List<SceneObject> DrivingControls { get; set; } = new();

    /// <summary>The "get in" prompt, placed over the car on screen while the officer can get in.</summary>
    public SceneObject? GetInPrompt { get; set; }

    /// <summary>The level begins with the officer at the wheel; otherwise on foot beside the car.</summary>
    public bool StartInCar { get; set; }

    /// <summary>Height above the car's base at which the prompt floats, metres.</summary>
    public float PromptHeight { get; set; } = 2.4f;

    /// <summary>True while the player drives the car; false on foot.</summary>
    public bool Driving => door is { IsDriving: true };

    /// <summary>The enter/exit component of the car that plays.</summary>
    public CarEnterExit? Door => door;

    protected override void OnStart()
    {
        var car = Work?.ChosenCar;
        door = car?.GetComponent<CarEnterExit>();
        controller = car?.GetComponent<CarController>();
        if (car == null || door == null) return;
        door.Player = Officer;
        door.GotIn.AddListener(_ => ShowDriving());
        door.GotOut.AddListener(_ => OnGotOut());

        carCamera = CameraOn(CarCamera);
        officerCamera = CameraOn(OfficerCamera);
        if (CarCamera != null)
        {
            var chase = CarCamera.GetComponent<FollowCamera>();
            if (chase != null) chase.Target = car;
            // Behind the car from the first frame, rather than swinging round from wherever the rig was built.
            CarCamera.Transform.Rotation = MathUtil.FromEuler(chase?.Angle ?? 0f, car.Transform.EulerAngles.Y, 0f);
            CarCamera.SetActive(true);
        }
        promptCanvas = GetInPrompt?.GetComponentInParent<Canvas>();
        promptRect = GetInPrompt?.GetComponent<UIRect>();

        if (StartInCar || Officer == null)
        {
            door.StartDriving();
            ShowDriving();
        }
        else ShowOnFoot();
    }

    protected override void OnUpdate()
    {
        if (door == null) return;
        // Nothing changes hands while the game stands still (paused, or over).
        if (World.Time.TimeScale > 0f)
        {
            var input = World.Input;
            if (input.GetButtonDown(InputNames.GetOut))
            {
                if (door.IsDriving) GetOut();
                else GetIn();
            }
            if (door.IsDriving && input.GetButtonDown(InputNames.Siren)) Work?.Siren();
        }
        if (leaving) BrakeToLeave();
        PlacePrompt();
    }

    /// <summary>Speed in metres per second under which the driver steps straight out; faster, the car brakes first.</summary>
    public float StepOutSpeed { get; set; } = 2.5f;

    /// <summary>The driver gets out: at once when the car is all but still, else once he has braked it to a stop.</summary>
    public void GetOut()
    {
        if (door == null || !door.IsDriving || door.Player == null || leaving) return;
        leaving = true;
        BrakeToLeave();
    }

    private void BrakeToLeave()
    {
        float speed = controller?.ForwardSpeed ?? 0f;
        if (controller == null || MathF.Abs(speed) < StepOutSpeed || !door!.IsDriving)
        {
            leaving = false;
            if (door!.IsDriving) Work?.ExitCar();
            return;
        }
        // The controls are his no more: a full stop, wheels straight.
        controller.PlayerInput = false;
        controller.Throttle = -MathF.Sign(speed);
        controller.Steer = 0f;
    }

    /// <summary>The officer gets in when he stands by the car; nothing happens farther off.</summary>
    public void GetIn()
    {
        if (door == null || !door.CanEnter) return;
        // Out of shooting mode first: its view hangs on the officer, and would go with him into the car.
        if (Officer?.GetComponent<PlayerController>() is { shootingMode: true } officer) officer.GroundShootingMode();
        door.GetIn();
    }

    private void OnGotOut()
    {
        if (Work is { soundOn: true }) Work.Siren();
        ShowOnFoot();
    }

    private void ShowDriving()
    {
        // The new view comes on before the old one goes, so there is always a camera.
        if (carCamera != null) carCamera.Enabled = true;
        if (officerCamera != null) officerCamera.Enabled = false;
        if (Minimap != null && Work?.ChosenCar != null)
        {
            Minimap.Center = Work.ChosenCar.Transform;
            // The chase camera trails the car, so the car's own heading keeps the map steady through a skid.
            Minimap.ViewFrom = null;
        }
        MarkParkedCar(false);
        Swap(DrivingControls, OnFootControls);
    }

    private void ShowOnFoot()
    {
        if (officerCamera != null) officerCamera.Enabled = true;
        if (carCamera != null) carCamera.Enabled = officerCamera == null;
        if (Minimap != null && Officer != null)
        {
            Minimap.Center = Officer.Transform;
            Minimap.ViewFrom = OfficerCamera?.Transform;
        }
        MarkParkedCar(true);
        Swap(OnFootControls, DrivingControls);
    }

    // On foot, the map shows where he left his police car; at the wheel he is the middle of the map.
    private void MarkParkedCar(bool shown)
    {
        if (Work?.ChosenCar?.GetComponent<MinimapItem>() is { } mark) mark.Enabled = shown;
    }

    private static void Swap(List<SceneObject> shown, List<SceneObject> hidden)
    {
        for (int i = 0; i < hidden.Count; i++) hidden[i].SetActive(false);
        for (int i = 0; i < shown.Count; i++) shown[i].SetActive(true);
    }

    private void PlacePrompt()
    {
        if (GetInPrompt == null) return;
        bool show = door != null && !door.IsDriving && door.CanEnter && World.Time.TimeScale > 0f && promptRect != null;
        if (GetInPrompt.ActiveSelf != show) GetInPrompt.SetActive(show);
        if (!show) return;
        float scale = promptCanvas != null && promptCanvas.ScaleFactor > 0f ? promptCanvas.ScaleFactor : 1f;
        var size = new Vector2(World.ScreenWidth, World.ScreenHeight) / scale;
        var view = officerCamera != null && officerCamera.IsActiveAndEnabled ? officerCamera : carCamera;
        // With the car behind him or off the view's edge the button still shows whenever the key works: low in
        // the middle, or held inside the edge nearest the car.
        var at = new Vector2(size.X * 0.5f, size.Y * 0.75f);
        if (view != null && view.WorldToScreen(door!.Transform.Position + new Vector3(0, PromptHeight, 0), World.ScreenWidth, World.ScreenHeight, out var screen))
            at = screen / scale;
        // The button's key cap stands out past its top right corner; the whole of both stays on screen.
        var half = promptRect!.Size * 0.5f;
        float top = promptRect.Size.Y + KeyCapRoom.Y, right = half.X + KeyCapRoom.X;
        var placed = new Vector2(
            Math.Clamp(at.X, half.X, MathF.Max(half.X, size.X - right)),
            Math.Clamp(at.Y, top, MathF.Max(top, size.Y)));
        promptRect.Position = ClearOfMinimap(placed, half, top, right, scale);
    }

    /// <summary>Canvas units the key cap reaches past the prompt's right edge and above its top.</summary>
    private static readonly Vector2 KeyCapRoom = new(40f, 34f);

    // Held at the view's edge, the prompt would come to rest over the minimap: it steps left of the box, into the
    // view, rather than below it, where the action buttons stand.
    private Vector2 ClearOfMinimap(Vector2 placed, Vector2 half, float top, float right, float scale)
    {
        var box = PanelClearance.MinimapBox(World).Scale(1f / scale);
        if (box.Width <= 0f) return placed;
        bool over = placed.X + right > box.X && placed.X - half.X < box.Right && placed.Y > box.Y && placed.Y - top < box.Bottom;
        return over ? placed with { X = MathF.Max(half.X, box.X - right) } : placed;
    }

    private static Camera? CameraOn(SceneObject? rig) =>
        rig == null ? null : rig.GetComponent<Camera>() ?? rig.GetComponentInChildren<Camera>(includeInactive: true);
}
