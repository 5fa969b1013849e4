namespace BlueSiren.Game;

/// <summary>Names of the virtual buttons and axes the game reads, and of the bindings that move the two move axes.</summary>
public static class InputNames
{
    public const string FireBullets = "FireBullets";
    public const string Jump = "Jump";
    public const string Special = "Special";
    public const string ShootingMode = "ShootingMode";
    public const string AttackType = "AttackType";
    public const string GetOut = "GetOut";
    public const string Siren = "Siren";
    public const string Pause = "Pause";
    public const string Nitro = "Nitro";
    public const string MedKit = "MedKit";
    public const string Rocket = "Rocket";
    public const string Map = "Map";
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";

    // The halves of "Vertical" and "Horizontal", bound one by one.
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
}
