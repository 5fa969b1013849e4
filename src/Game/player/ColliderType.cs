namespace BlueSiren.Game;

/// <summary>The kinds of hit box on the officer's body: which part of him a blow lands with.</summary>
public enum ColliderType
{
    RightHand = 0,
    LeftHand = 1,
    RightKick = 2,
    LeftKick = 3,
    Sword = 4,
    Base = 5,
}
