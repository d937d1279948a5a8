namespace Stillblade.Platform;

/// <summary>Reads the input source at the start of every frame, then lets the screen UI route the pointer.</summary>
internal sealed class InputSystem(Engine engine, InputState state, IInputSource source) : IEngineSystem
{
    private readonly InputFeed feed = new();

    public IInputSource Source { get; set; } = source;

    public void Run(EnginePhase phase)
    {
        feed.Clear();
        try
        {
            Source.Poll(feed);
        }
        catch (ArgumentException exception)
        {
            // Keep what was reported before the bad value; the frame goes on.
            engine.Log.Error($"The input source {Source.GetType().Name} reported a bad value: {exception.Message}");
        }

        state.Apply(feed);
        engine.Services.Get<UIScreen>()?.ProcessInput(state);
    }
}
