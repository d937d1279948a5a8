namespace Stillblade.Platform;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component, IOnDestroy
{
    /// <summary>Shared asset: copies of the object draw the same mesh.</summary>
    public Mesh? mesh;

    // A mesh made for this object alone (a cut piece), released when the object goes. Private and
    // not authored, so a copy of the object shares the mesh but never releases it.
    private Mesh? owned;

    /// <summary>Whether this filter releases <paramref name="candidate"/> when its object is destroyed.</summary>
    public bool Owns(Mesh candidate) => ReferenceEquals(owned, candidate);

    /// <summary>
    /// Draws <paramref name="piece"/>, a mesh nothing else keeps, and releases it (its pooled
    /// arrays go back, see <see cref="Mesh.Release"/>) when the object is destroyed.
    /// </summary>
    public void Own(Mesh piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        mesh = piece;
        owned = piece;
    }

    /// <summary>
    /// Draws what <paramref name="from"/> draws, taking over its mesh's release when it owns it (a
    /// piece moved whole into a new object while the old one goes).
    /// </summary>
    internal void TakeOver(MeshFilter from)
    {
        mesh = from.mesh;
        if (from.owned is { } piece && ReferenceEquals(piece, from.mesh))
        {
            owned = piece;
            from.owned = null;
        }
    }

    public void OnDestroy()
    {
        owned?.Release();
        owned = null;
    }
}
