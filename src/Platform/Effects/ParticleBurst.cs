namespace Stillblade.Platform;

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into each emission cycle.</summary>
[Serializable]
public sealed class ParticleBurst
{
    public float time;
    public int count = 10;
}
