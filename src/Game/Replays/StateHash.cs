using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// A hash of the simulation's state: every rigid body's pose and velocity, bit for bit, in
/// hierarchy order. Two runs that agree on it step by step are the same run.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var hash = Offset;
        var bodies = engine.FindObjectsOfType<Rigidbody>(includeInactive: false);
        hash = Mix(hash, (uint)bodies.Count);
        foreach (var body in bodies)
        {
            var t = body.Transform;
            hash = Mix(hash, t.Position);
            hash = Mix(hash, t.Rotation);
            hash = Mix(hash, body.Velocity);
        }

        return hash;
    }

    private static ulong Mix(ulong hash, Vector3 v) => Mix(Mix(Mix(hash, Bits(v.X)), Bits(v.Y)), Bits(v.Z));

    private static ulong Mix(ulong hash, Quaternion q) => Mix(Mix(Mix(Mix(hash, Bits(q.X)), Bits(q.Y)), Bits(q.Z)), Bits(q.W));

    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    private static ulong Mix(ulong hash, uint value)
    {
        for (var i = 0; i < 4; i++)
        {
            hash = (hash ^ ((value >> (i * 8)) & 0xff)) * Prime;
        }

        return hash;
    }
}
