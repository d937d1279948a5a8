namespace Stillblade.Platform;

/// <summary>Entry points to the cameras of an engine.</summary>
public static class Cameras
{
    /// <summary>The engine's camera system, made and registered after the late updates on first use.</summary>
    public static CameraSystem For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddSystem(EnginePhase.AfterLateUpdate, static e => new CameraSystem(e));
    }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one, else none.</summary>
    public static Camera? Main(Engine engine) => For(engine).Main;
}
