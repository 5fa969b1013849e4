using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The line by the middle of the screen that calls every counted ram of a criminal's car ("RAM! 2 more", then
/// "WRECKED!") for a moment of real time, so the player learns which touches count and how many are left; and the
/// arrest, whose bay vanishes and clock stops while the win waits its moment to show.
/// </summary>
public sealed class RamCallout : Component
{
    private static readonly string[] lines = new string[10];
    private float shownFor;

    /// <summary>The text that shows the line; its object is hidden between calls.</summary>
    public Text? Line { get; set; }

    /// <summary>Seconds of real time each call stays on screen.</summary>
    public float ShowTime { get; set; } = 1.4f;

    /// <summary>The line last called, for tests and the log.</summary>
    public string LastLine { get; private set; } = "";

    /// <summary>Calls a counted ram with <paramref name="ramsLeft"/> still needed (0: the car is wrecked).</summary>
    public void Ram(int ramsLeft) => Call(LineFor(ramsLeft));

    /// <summary>Calls the arrest made at an arrest point.</summary>
    public void Arrested() => Call("ARRESTED!");

    private void Call(string line)
    {
        LastLine = line;
        if (Line == null) return;
        Line.Value = LastLine;
        Line.SceneObject.SetActive(true);
        shownFor = ShowTime;
    }

    protected override void OnStart()
    {
        for (int i = 0; i < lines.Length; i++) LineFor(i);
        Line?.SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (shownFor <= 0f) return;
        shownFor -= World.Time.UnscaledDeltaTime;
        if (shownFor <= 0f) Line?.SceneObject.SetActive(false);
    }

    // Made once per count and kept, so a ram in the middle of a chase makes nothing.
    private static string LineFor(int ramsLeft)
    {
        if (ramsLeft <= 0) return "WRECKED!";
        int i = Math.Min(ramsLeft, lines.Length - 1);
        return lines[i] ??= "RAM! " + i + " more";
    }
}
