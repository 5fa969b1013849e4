namespace BlueSiren.Game;

/// <summary>
/// The physics layers the game puts its objects on, in one place, with the masks built from them. Ray casts and
/// hit boxes test layers, so every object the game makes takes its layer from here.
/// </summary>
public static class Layers
{
    /// <summary>Objects nothing else gives a layer to.</summary>
    public const int Default = 0;

    /// <summary>Ground, streets, pavements, buildings, walls and props: what walls the camera and the line of sight.</summary>
    public const int Scenery = 8;

    /// <summary>The officer's body.</summary>
    public const int Player = 9;

    /// <summary>Enemy fighters' bodies: the layer the officer's fists, feet and sword look for.</summary>
    public const int Enemy = 10;

    /// <summary>Cars: the police cars and the criminals' cars.</summary>
    public const int Vehicle = 11;

    /// <summary>The officer's hit boxes on hands, feet and sword, and other triggers that only look for things.</summary>
    public const int HitBox = 12;

    /// <summary>Places that react when something drives or walks in: arrest points and pick-ups.</summary>
    public const int Trigger = 13;

    public static int Mask(int layer) => 1 << layer;

    /// <summary>What shuts off a view: the camera is pulled in and a fighter's sight stops at these.</summary>
    public const int SightBlockers = 1 << Scenery;

    /// <summary>What a shot can strike: scenery stops it, people and cars take it.</summary>
    public const int Shootable = (1 << Scenery) | (1 << Player) | (1 << Enemy) | (1 << Vehicle) | (1 << Default);
}
