namespace BlueSiren.Platform.Rendering;

/// <summary>
/// Steps particles and trails after the animation of the frame (so trails follow posed bones), and keeps the
/// lists of effects and health bars that the host draws.
/// </summary>
public sealed class EffectsSystem : IWorldSystem
{
    public ComponentRoster<ParticleEffect> Particles { get; } = new();
    public ComponentRoster<LineTrail> Trails { get; } = new();
    public ComponentRoster<WeaponTrail> WeaponTrails { get; } = new();
    public ComponentRoster<HealthBar> HealthBars { get; } = new();

    internal void Register(ParticleEffect e) => Particles.Add(e);
    internal void Unregister(ParticleEffect e) => Particles.Remove(e);
    internal void Register(LineTrail e) => Trails.Add(e);
    internal void Unregister(LineTrail e) => Trails.Remove(e);
    internal void Register(WeaponTrail e) => WeaponTrails.Add(e);
    internal void Unregister(WeaponTrail e) => WeaponTrails.Remove(e);
    internal void Register(HealthBar e) => HealthBars.Add(e);
    internal void Unregister(HealthBar e) => HealthBars.Remove(e);

    public void Animate(float dt)
    {
        Particles.BeginPass();
        for (int i = 0; i < Particles.Count; i++) Particles[i]?.Simulate(dt);
        Particles.EndPass();
        Trails.BeginPass();
        for (int i = 0; i < Trails.Count; i++) Trails[i]?.Simulate(dt);
        Trails.EndPass();
        WeaponTrails.BeginPass();
        for (int i = 0; i < WeaponTrails.Count; i++) WeaponTrails[i]?.Simulate(dt);
        WeaponTrails.EndPass();
    }
}
