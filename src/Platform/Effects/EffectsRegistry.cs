namespace Stillblade.Platform;

/// <summary>
/// The drawable components of one engine that are active and enabled, kept up to date by the
/// components themselves, so the renderer walks flat lists instead of the scene every frame.
/// </summary>
public sealed class EffectsRegistry
{
    private int nextSeed = 1;

    internal EffectsRegistry()
    {
    }

    public ActiveSet<MeshRenderer> MeshRenderers { get; } = new();

    public ActiveSet<ParticleEmitter> ParticleEmitters { get; } = new();

    public ActiveSet<LineRenderer> LineRenderers { get; } = new();

    /// <summary>The live skies (a scene has one).</summary>
    public ActiveSet<Sky> Skies { get; } = new();

    /// <summary>The registry of <paramref name="engine"/>, made on first use.</summary>
    public static EffectsRegistry Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var registry = engine.Services.Get<EffectsRegistry>();
        if (registry is null)
        {
            registry = new EffectsRegistry();
            engine.Services.Set(registry);
        }

        return registry;
    }

    // Effects draw their own random numbers so that playing one never shifts the game's stream.
    internal int NextSeed() => nextSeed++;
}
