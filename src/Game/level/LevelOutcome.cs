namespace BlueSiren.Game;

/// <summary>How a level has ended: still being played, won or lost.</summary>
public enum LevelOutcome { Playing, Won, Lost }
