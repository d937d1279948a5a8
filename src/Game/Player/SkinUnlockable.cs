using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The record of one unlockable look, a skin or a sword, for the reward and shop screens.</summary>
public sealed class SkinUnlockable : Component
{
    public Sprite? spriteUnlockEmpty;
    public Sprite? spriteUnlockFill;
    public Sprite? spriteShop;
    public bool isSword;
    public int indiceSword;
}
