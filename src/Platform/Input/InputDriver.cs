namespace BlueSiren.Platform;

/// <summary>
/// Takes the controls in place of, or on top of, the player's hands: the bot, a recorder, a replay. Every frame it
/// writes the input after the devices and their key mapping have been read and before any game code reads it, so
/// whatever it sets (virtual buttons and axes, keys, the mouse) is what the frame sees.
/// </summary>
public interface IInputDriver
{
    /// <summary>The time step this frame runs with; a replay gives back the recorded one, everyone else keeps the host's.</summary>
    float FrameDelta(float measured) => measured;

    /// <summary>Writes this frame's input into <see cref="World.Input"/>.</summary>
    void Drive(World world);
}
