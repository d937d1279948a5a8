using Stillblade.Platform;

namespace Stillblade.Autoplay;

/// <summary>A living enemy the bot may go for; a captor (one that threatens a hostage) goes first.</summary>
public readonly record struct Threat(Component Enemy, bool IsCaptor, EnemyFields Fields)
{
    public Transform Transform => Enemy.Transform;

    public string Kind => Enemy.GameObject.Name;

    /// <summary>A flame enemy in the middle of its sweep: the floor in front of it is about to burn.</summary>
    public bool IsSweeping => Fields.IsFlamer(Enemy) && Fields.IsAttacking(Enemy);

    /// <summary>A shooter winding up or firing: whatever stands in front of it is about to be shot at.</summary>
    public bool IsAiming => Fields.IsAttacking(Enemy) && !Fields.IsFlamer(Enemy) && !Fields.IsMelee(Enemy);

    /// <summary>A kind that walks up to strike with its blades: sword, ninja, spinner.</summary>
    public bool IsMelee => Fields.IsMelee(Enemy);
}
