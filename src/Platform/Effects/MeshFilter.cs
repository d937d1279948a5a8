namespace Stillblade.Platform;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>Shared asset: copies of the object draw the same mesh.</summary>
    public Mesh? mesh;
}
