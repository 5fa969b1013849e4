using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>Turns its object slowly about the vertical axis, in real time so a paused game still shows it turning.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 22f;
    private float yaw = 200f;

    protected override void OnUpdate()
    {
        yaw = MathUtil.Wrap360(yaw + DegreesPerSecond * World.Time.UnscaledDeltaTime);
        Transform.LocalRotation = MathUtil.FromEuler(0, yaw, 0);
    }
}
