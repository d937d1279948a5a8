using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Bench.Content;

// Stand-ins for the game's components: a few plain values, an array, a colour and references.
public enum BenchKind
{
    Crate,
    Enemy,
    Trap,
}

public sealed class BenchMover : Component
{
    public float speed;
    public Vector3 direction;
    public bool loop;
    public BenchKind kind;
}

public sealed class BenchLook : Component
{
    public int[]? values;
    public Color tint;
    public string? label;
    public Quaternion turn;
}

public sealed class BenchLink : Component
{
    public GameObject? target;
    public Transform? anchor;
    public BenchMover? mover;
}
