using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Bench.Physics;

/// <summary>Scene pieces for the physics benchmarks: a quiet engine, an arena, rock-like hulls.</summary>
internal static class BenchScene
{
    public static PhysicsWorld NewEngine(int seed, int threads, out Engine engine)
    {
        engine = new Engine(seed);
        engine.Log.WriteToConsole = false;
        var world = PhysicsWorld.Attach(engine);
        world.ThreadCount = threads;
        return world;
    }

    /// <summary><paramref name="count"/> rounded rocks of 100 to 300 points each (all on the hull), about <paramref name="size"/> across.</summary>
    public static Mesh[] Rocks(int count, float size, int seed)
    {
        var random = new Random(seed);
        var meshes = new Mesh[count];
        for (var m = 0; m < count; m++)
        {
            var points = 100 + (200 * m / Math.Max(1, count - 1));
            var stretch = new Vector3(0.7f + (0.6f * random.NextSingle()), 0.7f + (0.6f * random.NextSingle()), 0.7f + (0.6f * random.NextSingle()));
            var positions = new Vector3[points];
            for (var i = 0; i < points; i++)
            {
                // Points spread evenly over a sphere (golden spiral), then stretched into an ellipsoid.
                var y = 1f - (2f * (i + 0.5f) / points);
                var r = MathF.Sqrt(1f - (y * y));
                var angle = i * 2.39996323f;
                positions[i] = new Vector3(r * MathF.Cos(angle), y, r * MathF.Sin(angle)) * stretch * (size * 0.5f);
            }

            var mesh = new Mesh { Name = $"Rock{m}" };
            mesh.Set(positions, null, null, null);
            meshes[m] = mesh;
        }

        return meshes;
    }

    public static GameObject StaticBox(Engine engine, string name, Vector3 position, Vector3 size)
    {
        var obj = new GameObject(engine, name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>A floor with four walls round it, so nothing tumbles away during a long run.</summary>
    public static void Arena(Engine engine, float halfWidth)
    {
        StaticBox(engine, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(2f * halfWidth, 1f, 2f * halfWidth));
        StaticBox(engine, "WallE", new Vector3(halfWidth, 2f, 0f), new Vector3(1f, 4f, 2f * halfWidth));
        StaticBox(engine, "WallW", new Vector3(-halfWidth, 2f, 0f), new Vector3(1f, 4f, 2f * halfWidth));
        StaticBox(engine, "WallN", new Vector3(0f, 2f, halfWidth), new Vector3(2f * halfWidth, 4f, 1f));
        StaticBox(engine, "WallS", new Vector3(0f, 2f, -halfWidth), new Vector3(2f * halfWidth, 4f, 1f));
    }

    public static Rigidbody Rock(Engine engine, Mesh mesh, Vector3 position, int layer)
    {
        var rock = new GameObject(engine, mesh.Name) { Layer = layer };
        rock.Transform.Position = position;
        rock.AddComponent<MeshCollider>().SharedMesh = mesh;
        var body = rock.AddComponent<Rigidbody>();
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        return body;
    }
}
