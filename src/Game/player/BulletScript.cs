using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game;

/// <summary>Puts the impact effect where the particles of a bullet stream strike; the impact deals no damage.</summary>
public sealed class BulletScript : Component
{
    /// <summary>The impact effect, moved to each impact.</summary>
    public SceneObject? hitEffect;

    private ParticleEffect? part;
    private readonly List<ParticleCollisionEvent> collisionEvents = new(16);

    protected override void OnStart()
    {
        part = GetComponent<ParticleEffect>();
    }

    protected override void OnParticleCollision(SceneObject other)
    {
        if (part == null) return;
        part.GetCollisionEvents(other, collisionEvents);
        if (hitEffect == null || collisionEvents.Count == 0) return;
        hitEffect.Transform.Position = collisionEvents[0].Intersection;
        hitEffect.GetComponent<ParticleEffect>()?.Play();
    }
}
