/*
 * Declares the components and value types that the content tests fill from JSON. ContentValueBag
 * takes plain values, ContentLinkBag takes references to objects, transforms and components, and
 * ContentMarker counts its Awake calls and stands in for an interface reference. The JSON and the
 * tests' reflection use the field names as written here, so renaming a field breaks them.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Platform.Tests.Content;

// Components with one field of every kind a template can set. Their names are unusual on purpose:
// component types are found by simple name across every loaded assembly.
public enum ContentKind
{
    Sword,
    Ninja,
    Gun,
}

[Flags]
public enum ContentParts
{
    None = 0,
    Head = 1,
    Arm = 2,
}

/// <summary>
/// Has no members because only the type matters: a reference in a field of this type resolves to a
/// component that implements it.
/// </summary>
public interface IContentTarget
{
}

[Serializable]
public sealed class ContentStats
{
    /// <summary>
    /// Not zero, so a test can tell a value kept from this initialiser from a zeroed object.
    /// </summary>
    public int health = 10;
    public float speed;
    public Vector3 offset;
    public GameObject? target;
}

[Serializable]
public struct ContentRange
{
    public float min;
    public float max;
    public GameObject? end;
}

public sealed class ContentValueBag : Component
{
    public bool flag;
    public int count;
    public long big;
    public byte small;
    public float speed;
    public double precise;
    /// <summary>
    /// Starts non-null, so an explicit JSON null differs from a field left unwritten; maybe does
    /// the same with 1.
    /// </summary>
    public string? label = "default";
    public ContentKind kind;
    public ContentParts parts;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public int? maybe = 1;
    public int[]? numbers;
    public List<string>? names;
    public Color[]? palette;
    public List<Vector3>? points;
    public ContentStats? stats;
    public ContentRange range;
    public ContentStats[]? statsList;

    [NonSerialized]
    public int hidden;

    // Set only by content, through reflection.
#pragma warning disable IDE0044, CS0649
    [Authored]
    private int secret;
#pragma warning restore IDE0044, CS0649

    public int Secret => secret;
}

public sealed class ContentLinkBag : Component
{
    public GameObject? target;
    public Transform? anchor;
    public ContentValueBag? values;
    public IContentTarget? marker;
    public GameObject?[]? wave;
    public List<Transform?>? path;
    public ContentStats? stats;
    public GameObject? prefab;
    public ContentValueBag? prefabValues;
}

public sealed class ContentMarker : Component, IContentTarget, IAwake
{
    public int id;

    [NonSerialized]
    public int awakeCalls;

    /// <summary>
    /// Counts for each instance, so a template can stay at 0 while its copy reaches 1.
    /// </summary>
    public void Awake() => awakeCalls++;
}
