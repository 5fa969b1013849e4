using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Game.Content;

/// <summary>
/// Tells a character's state machine how its body moves: "Speed" (0 standing to 1 at full walk speed,
/// eased so that the walk and the run do not flicker) and "Grounded", both read from the third-person
/// character on the same object.
/// </summary>
public sealed class CharacterMotionFeed : Component
{
    private ThirdPersonCharacter? character;
    private AnimationStateMachine? machine;
    private bool hasSpeed, hasGrounded;
    private float speed;

    /// <summary>How fast the fed speed follows the body's, in units of "Speed" per second.</summary>
    public float Easing { get; set; } = 5f;

    protected override void OnStart()
    {
        character = GetComponent<ThirdPersonCharacter>();
        machine = GetComponent<AnimationStateMachine>();
        hasSpeed = machine?.HasParameter(CharacterGraphs.Speed) ?? false;
        hasGrounded = machine?.HasParameter(CharacterGraphs.Grounded) ?? false;
    }

    protected override void OnUpdate()
    {
        if (character == null || machine == null) return;
        float target = character.IsActiveAndEnabled ? Math.Clamp(MathF.Abs(character.ForwardAmount), 0f, 1f) : 0f;
        speed = MathUtil.MoveTowards(speed, target, Easing * World.Time.DeltaTime);
        if (hasSpeed) machine.SetFloat(CharacterGraphs.Speed, speed);
        if (hasGrounded) machine.SetBool(CharacterGraphs.Grounded, character.Grounded || !character.IsActiveAndEnabled);
    }
}
