namespace Ledgewalk.Engine.Rendering;

/// <summary>
/// Advances every enabled <see cref="ParticleSystem"/> of a world once per frame, just before drawing,
/// with the game clock's delta (or the real delta for systems on unscaled time).
/// </summary>
public sealed class ParticleSimulation : IFrameSystem
{
    private readonly List<ParticleSystem> _systems = [];

    public int Count => _systems.Count;

    /// <summary>The world's simulation, created and attached to the pre-render phase on first use.</summary>
    public static ParticleSimulation Of(World world)
    {
        var sim = world.Services.Get<ParticleSimulation>();
        if (sim is null)
        {
            sim = new ParticleSimulation();
            world.Services.Set(sim);
            world.AttachSystem(FramePhase.PreRender, sim);
        }

        return sim;
    }

    public ParticleSystem this[int index] => _systems[index];

    public void Advance(World world)
    {
        var scaled = world.Clock.DeltaTime;
        var real = world.Clock.UnscaledDeltaTime;
        for (var i = 0; i < _systems.Count; i++)
        {
            var ps = _systems[i];
            ps.Advance(ps.UseUnscaledTime ? real : scaled);
        }
    }

    internal void Add(ParticleSystem system)
    {
        if (!_systems.Contains(system))
        {
            _systems.Add(system);
        }
    }

    internal void Remove(ParticleSystem system) => _systems.Remove(system);
}
