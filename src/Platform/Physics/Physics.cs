namespace Stillblade.Platform;

/// <summary>Where components reach the physics of their engine: <c>Physics.For(Engine).Raycast(...)</c>.</summary>
public static class Physics
{
    /// <summary>The engine's physics world, attached on first use.</summary>
    public static PhysicsWorld For(Engine engine) => PhysicsWorld.Attach(engine);
}
