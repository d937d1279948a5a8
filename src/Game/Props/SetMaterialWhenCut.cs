using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The colour of this object's cut faces; its pieces carry it on, so a piece cut again keeps it.</summary>
public sealed class SetMaterialWhenCut : Component
{
    public Material? matCut;
}
