using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>How game components ask for a sound.</summary>
public static class Sounds
{
    /// <summary>A screen or reward sound: played as made.</summary>
    public static void Sound(this Component component, Cue cue, float pitch = 1f, float volume = 1f) =>
        AudioSystem.For(component.Engine).Play(cue, pitch, volume);

    /// <summary>A sound of the world: slowed a little with the world, so slow motion is heard too.</summary>
    public static void WorldSound(this Component component, Cue cue, float pitch = 1f, float volume = 1f)
    {
        var scale = Math.Clamp(component.Engine.Time.TimeScale, 0f, 1f);
        AudioSystem.For(component.Engine).Play(cue, pitch * (0.75f + (0.25f * scale)), volume);
    }

    /// <summary>
    /// The cut of an object: fixed props (stone, metal, no body of their own) and missiles ring,
    /// loose ones thud; small things are higher and quieter than big ones.
    /// </summary>
    public static void CutSound(this Component component, GameObject cut, bool isMissile)
    {
        var local = cut.GetComponent<MeshFilter>()?.mesh?.Bounds.Size ?? System.Numerics.Vector3.One;
        var size = (local * cut.Transform.LossyScale).Length();
        var hard = isMissile || cut.GetComponent<Rigidbody>() is null;
        var pitch = Math.Clamp(1.45f - (0.22f * size), 0.6f, 1.5f);
        var volume = Math.Clamp(0.55f + (0.15f * size), 0.5f, 1f);
        component.WorldSound(hard ? Cue.CutHard : Cue.CutSoft, pitch, volume);
    }
}
