using Stillblade.Platform;

namespace Stillblade.Autoplay;

/// <summary>A living enemy the bot may go for; a captor (one that threatens a hostage) goes first.</summary>
public readonly record struct Threat(Component Enemy, bool IsCaptor)
{
    public Transform Transform => Enemy.Transform;

    public string Kind => Enemy.GameObject.Name;
}
