using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stillblade.Platform;

/// <summary>
/// A collider's shape centred on its own centre of mass, the place of that centre in the
/// collider's object frame, and its mass properties at unit density (inertia about the centre).
/// </summary>
internal readonly record struct Geometry(RigidBodyShape Shape, Vector3 Centre, JSymmetricMatrix Inertia, float Volume)
{
    public static Geometry Of(RigidBodyShape shape, Vector3 centre)
    {
        shape.CalculateMassInertia(out var inertia, out _, out var volume);
        return new Geometry(shape, centre, inertia, volume);
    }
}
