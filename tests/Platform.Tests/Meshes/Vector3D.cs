namespace Stillblade.Platform.Tests;

/// <summary>Double-precision vector for measuring, so the checks do not share the code's float rounding.</summary>
internal readonly record struct Vector3D(double X, double Y, double Z)
{
    public static Vector3D operator -(Vector3D a, Vector3D b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static double Dot(Vector3D a, Vector3D b) => (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z);

    public static Vector3D Cross(Vector3D a, Vector3D b) => new((a.Y * b.Z) - (a.Z * b.Y), (a.Z * b.X) - (a.X * b.Z), (a.X * b.Y) - (a.Y * b.X));

    public double Length() => Math.Sqrt(Dot(this, this));
}
