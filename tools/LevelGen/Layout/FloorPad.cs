using System.Numerics;

namespace Stillblade.LevelGen;

/// <summary>A flat piece of floor where things may stand: its rectangle on the x-z plane and its height.</summary>
public sealed record FloorPad(Vector2 Min, Vector2 Max, float Height, int Section)
{
    public float Area => (Max.X - Min.X) * (Max.Y - Min.Y);
}
