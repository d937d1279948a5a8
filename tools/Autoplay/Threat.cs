using Stillblade.Platform;

namespace Stillblade.Autoplay;

/// <summary>A living enemy the bot may go for; a captor (one that threatens a hostage) goes first.</summary>
public readonly record struct Threat(Component Enemy, bool IsCaptor)
{
    public Transform Transform => Enemy.Transform;

    public string Kind => Enemy.GameObject.Name;

    /// <summary>A flame enemy in the middle of its sweep: the floor in front of it is about to burn.</summary>
    public bool IsSweeping =>
        Flag("flammeEnnemy") && Flag("isAttacking");

    /// <summary>A shooter winding up or firing: whatever stands in front of it is about to be shot at.</summary>
    public bool IsAiming =>
        Flag("isAttacking") && !Flag("flammeEnnemy") &&
        !Flag("swordEnnemy") && !Flag("ninjaEnnemy") && !Flag("spinEnnemy");

    /// <summary>A kind that walks up to strike with its blades: sword, ninja, spinner.</summary>
    public bool IsMelee => Flag("swordEnnemy") || Flag("ninjaEnnemy") || Flag("spinEnnemy");

    private bool Flag(string name) => FieldReader.IsSet(Enemy, name);
}
