using System.Numerics;

namespace Stillblade.Platform;

public sealed partial class InputState
{
    private InputSystem? system;

    /// <summary>
    /// Puts an input state fed by <paramref name="source"/> into the engine's services and reads it
    /// at the start of every frame. Installing again only swaps the source.
    /// </summary>
    public static InputState Install(Engine engine, IInputSource source, Vector2? screenSize = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(source);
        var existing = engine.Services.Get<InputState>();
        if (existing?.system is { } running)
        {
            running.Source = source;
            return existing;
        }

        var state = new InputState(screenSize ?? UIScreen.DefaultScreenSize);
        state.system = new InputSystem(engine, state, source);
        engine.Services.Set(state);
        engine.AddSystem(EnginePhase.Input, state.system);
        return state;
    }
}
