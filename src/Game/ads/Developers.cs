namespace BlueSiren.Game;

/// <summary>The developer accounts whose games can be promoted; a value's name is also the name of its resources.</summary>
public enum Developers
{
    Pellinor = 0,
    Marvek = 1,
    Tolvane = 2,
    Ostrane = 3,
    Corvith = 4,
}

/// <summary>How a promotion shows its game: a banner (icon and name) or a frame (icon only).</summary>
public enum Promo
{
    Banner = 0,
    Frame = 1,
}
