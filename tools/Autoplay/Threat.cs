using System.Reflection;
using Stillblade.Platform;

namespace Stillblade.Autoplay;

/// <summary>A living enemy the bot may go for; a captor (one that threatens a hostage) goes first.</summary>
public readonly record struct Threat(Component Enemy, bool IsCaptor)
{
    public Transform Transform => Enemy.Transform;

    public string Kind => Enemy.GameObject.Name;

    /// <summary>A flame enemy in the middle of its sweep: the floor in front of it is about to burn.</summary>
    public bool IsSweeping =>
        Field("flammeEnnemy") is true && Field("isAttacking") is true;

    /// <summary>A shooter winding up or firing: whatever stands in front of it is about to be shot at.</summary>
    public bool IsAiming =>
        Field("isAttacking") is true && Field("flammeEnnemy") is not true &&
        Field("swordEnnemy") is not true && Field("ninjaEnnemy") is not true && Field("spinEnnemy") is not true;

    /// <summary>A kind that walks up to strike with its blades: sword, ninja, spinner.</summary>
    public bool IsMelee =>
        Field("swordEnnemy") is true || Field("ninjaEnnemy") is true || Field("spinEnnemy") is true;

    private object? Field(string name) =>
        Enemy.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance)?.GetValue(Enemy);
}
