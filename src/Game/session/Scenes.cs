namespace BlueSiren.Game;

/// <summary>The game's screens; a value's name is the name of the scene that is loaded for it.</summary>
public enum Scenes
{
    SplashScreen = 0,
    MainMenu = 1,
    LevelSelection = 2,
    PlayerSelection = 3,
    GamePlay = 4,
}
