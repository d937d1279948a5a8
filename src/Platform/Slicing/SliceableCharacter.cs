using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// The cutting component on the root of a rigged character whose limbs carry <see cref="CuttablePart"/>.
/// A cut splits the character along a world plane: limbs wholly on one side go to that side's
/// pieces as they are, limbs the plane crosses are cut by the mesh slicer and capped, every piece
/// becomes a physical body that keeps its limb's world pose and velocity, and the character's own
/// object is removed. Pieces are sliceable characters again, so they can be cut once more.
/// </summary>
public sealed partial class SliceableCharacter : Component, ILateUpdate
{
    /// <summary>Colour of the cut faces; the slicer's default cut material when unset.</summary>
    public Material? cutMaterial;

    /// <summary>Objects (with what lies below them) that a cut leaves where they are, for the character's own code to drop: a held weapon, props.</summary>
    public GameObject[] leaveOut = [];

    // Mesh positions at the last two frames in which game time ran, for the limbs' velocities.
    private readonly List<MeshFilter> sampled = [];
    private Vector3[] lastPositions = [];
    private Vector3[] previousPositions = [];
    private double lastTime;
    private double previousTime;
    private int sampleCount;
    private bool sampledOnce;

    /// <summary>True once the character has been cut; it is then being removed and cuts no more.</summary>
    public bool IsCut { get; private set; }

    /// <summary>A cut is waiting for the character slicer's next pass.</summary>
    public bool IsCutQueued { get; private set; }

    /// <summary>Has the engine's character slicer cut this character after the current physics step.</summary>
    public void QueueCut(in SlicePlane worldPlane, CharacterSliceTrigger? by = null)
    {
        if (!worldPlane.IsValid)
        {
            throw new ArgumentException($"{this}: cannot queue a cut with an unset plane.", nameof(worldPlane));
        }

        if (IsCut || IsCutQueued || !IsAlive())
        {
            return;
        }

        IsCutQueued = true;
        CharacterSlicer.For(Engine).Queue(this, worldPlane, by);
    }

    public void LateUpdate()
    {
        // A frozen world keeps the motion it had before it froze.
        if (!(Time.DeltaTime > 0f) || IsCut)
        {
            return;
        }

        if (!sampledOnce)
        {
            sampledOnce = true;
            GameObject.GetComponentsInChildren(sampled);
            lastPositions = new Vector3[sampled.Count];
            previousPositions = new Vector3[sampled.Count];
        }

        (previousPositions, lastPositions) = (lastPositions, previousPositions);
        previousTime = lastTime;
        for (var i = 0; i < sampled.Count; i++)
        {
            lastPositions[i] = sampled[i].IsAlive() ? sampled[i].Transform.Position : previousPositions[i];
        }

        lastTime = Time.GameTimeExact;
        sampleCount = Math.Min(sampleCount + 1, 2);
    }

    /// <summary>
    /// The velocity a limb had: its dynamic body's when it rides on one (a piece), else its motion
    /// over the last two frames in which game time ran, else zero.
    /// </summary>
    private Vector3 PartVelocity(MeshFilter part)
    {
        if (part.GetComponentInParent<Rigidbody>() is { IsKinematic: false } body && body.IsAlive())
        {
            return body.Velocity;
        }

        if (sampleCount < 2 || !(lastTime > previousTime))
        {
            return Vector3.Zero;
        }

        var index = sampled.IndexOf(part);
        return index < 0 ? Vector3.Zero : (lastPositions[index] - previousPositions[index]) / (float)(lastTime - previousTime);
    }
}
