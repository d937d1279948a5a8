namespace Stillblade.Platform;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on the same object, one material per sub-mesh
/// (the last material covers any further sub-meshes), optionally with a soft round shadow on the
/// ground under it.
/// </summary>
public sealed class MeshRenderer : Component, IOnEnable, IOnDisable
{
    public Material?[] materials = [];

    /// <summary>Draws a round shadow under the object (sized from its bounds).</summary>
    public bool blobShadow;

    /// <summary>Casts a shadow from the light where the renderer draws real shadows (floors need not).</summary>
    public bool castShadows = true;

    private MeshFilter? filter;

    /// <summary>The mesh to draw, or null when the object has no filter or the filter no mesh.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (filter is null || !filter.IsAlive())
            {
                filter = GetComponent<MeshFilter>();
            }

            return filter?.mesh;
        }
    }

    /// <summary>The first material, the one most objects have.</summary>
    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (materials.Length == 0)
            {
                materials = [value];
            }
            else
            {
                materials[0] = value;
            }
        }
    }

    /// <summary>The material of sub-mesh <paramref name="subMesh"/>; the last one repeats, null when there are none.</summary>
    public Material? MaterialFor(int subMesh) =>
        materials.Length == 0 ? null : materials[Math.Min(subMesh, materials.Length - 1)];

    public void OnEnable() => EffectsRegistry.Of(Engine).MeshRenderers.Add(this);

    public void OnDisable() => EffectsRegistry.Of(Engine).MeshRenderers.Remove(this);
}
