namespace Stillblade.Platform;

public sealed partial class Engine
{
    /// <summary>
    /// The engine-wide service of type <typeparamref name="T"/>; on first use it is made with
    /// <paramref name="create"/>, set in <see cref="Services"/> and run at <paramref name="phase"/> of every frame.
    /// </summary>
    public T GetOrAddSystem<T>(EnginePhase phase, Func<Engine, T> create)
        where T : class, IEngineSystem
    {
        ArgumentNullException.ThrowIfNull(create);
        var system = Services.Get<T>();
        if (system is null)
        {
            system = create(this);
            Services.Set(system);
            AddSystem(phase, system);
        }

        return system;
    }
}
