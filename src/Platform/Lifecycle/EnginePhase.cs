namespace Stillblade.Platform;

/// <summary>Points of the frame where engine systems (input, physics, tweens, cameras) run.</summary>
public enum EnginePhase
{
    /// <summary>Before anything else: input devices are read.</summary>
    Input,

    /// <summary>Inside each fixed step, after the fixed updates: the physics step and its callbacks.</summary>
    FixedStep,

    /// <summary>After the updates, with the frame's sequences: tweens.</summary>
    AfterUpdate,

    /// <summary>After the late updates: the camera brain.</summary>
    AfterLateUpdate,

    /// <summary>At the very end of the frame, after the destroys.</summary>
    EndOfFrame,
}

/// <summary>A piece of the engine that runs at one point of every frame.</summary>
public interface IEngineSystem
{
    void Run(EnginePhase phase);
}
