namespace Stillblade.Platform;

// Lifecycle callbacks a component opts into. The loop keeps one list per per-frame callback, so
// nothing is looked up by reflection while the game runs.

/// <summary>Once, when the component's object is first live and active.</summary>
public interface IAwake
{
    void Awake();
}

/// <summary>Each time the component becomes active and enabled.</summary>
public interface IOnEnable
{
    void OnEnable();
}

/// <summary>Once, before the component's first update.</summary>
public interface IStart
{
    void Start();
}

/// <summary>Each fixed physics step, before the physics step itself.</summary>
public interface IFixedUpdate
{
    void FixedUpdate();
}

/// <summary>Each frame, also while the time scale is 0.</summary>
public interface IUpdate
{
    void Update();
}

/// <summary>Each frame after every update and the frame's sequences.</summary>
public interface ILateUpdate
{
    void LateUpdate();
}

/// <summary>Each time the component stops being active and enabled.</summary>
public interface IOnDisable
{
    void OnDisable();
}

/// <summary>When the component goes, for objects that were once active.</summary>
public interface IOnDestroy
{
    void OnDestroy();
}

/// <summary>When the application is about to quit, before anything is destroyed.</summary>
public interface IApplicationQuit
{
    void OnApplicationQuit();
}

/// <summary>When the application is paused (its pause menu opens) or resumed.</summary>
public interface IApplicationPause
{
    void OnApplicationPause(bool isPaused);
}
