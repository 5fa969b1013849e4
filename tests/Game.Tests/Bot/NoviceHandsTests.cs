using BlueSiren.Game;
using BlueSiren.Platform.Hosting;

namespace BlueSiren.Tests.Bot;

/// <summary>A new player's hands: how long after the wish the keys and buttons move.</summary>
public class NoviceHandsTests
{
    [Fact]
    public void The_steering_keys_follow_the_wish_a_steering_delay_later_and_a_button_a_reaction_time_later()
    {
        using var host = new HeadlessHost();
        var person = NovicePlayer.Default;
        var hands = new BotHands(person);
        var input = host.World.Input;
        // Hands at rest for a while first: a key is held or left at least a tap's time.
        for (int frame = 0; frame < 30; frame++)
        {
            hands.Begin();
            hands.Apply(host.World);
            host.Step();
        }
        float start = host.World.Time.RealTime;
        float? steered = null, pressed = null;
        for (int frame = 0; frame < 120 && (steered == null || pressed == null); frame++)
        {
            hands.Begin();
            hands.Move(1f, 0f);
            if (frame == 0) hands.Tap(InputNames.GetOut);
            hands.Apply(host.World);
            float t = host.World.Time.RealTime - start;
            if (steered == null && input.GetAxis(InputNames.Horizontal) > 0f) steered = t;
            if (pressed == null && input.GetButton(InputNames.GetOut)) pressed = t;
            host.Step();
        }
        // Steering a road he sees coming, he is ahead of his reaction time (a full one had the car swing past every turn).
        Assert.InRange(steered!.Value, person.SteeringDelay, person.SteeringDelay + 0.05f);
        Assert.InRange(pressed!.Value, person.ReactionTime, person.ReactionTime + 0.05f);
    }
}
