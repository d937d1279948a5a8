using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

// The sword's cut: everything on the cuttable layers inside a sword's cut box is split along its
// cut plane, and the pieces become loose bodies pushed away from the character.
public sealed partial class PlayerController : ICharacterSliceHit
{
    /// <summary>The push that sends pieces away from the character: strength and radius.</summary>
    public const float HullPushForce = 150f;
    public const float HullPushRadius = 20f;

    /// <summary>Mass of each piece of an object with its own cut colour.</summary>
    public const float MaterialHullMass = 2f;

    /// <summary>A cut missile's pieces spin about the world z axis by a whole number below this.</summary>
    public const int MissileSpinLimit = 20;

    /// <summary>Pieces of a cut whose largest side is below this many metres are not cut again.</summary>
    public const float MinPieceSizeToCut = 0.3f;

    public static readonly Vector3 SwordPunch = new(0.5f);
    public const float SwordPunchSeconds = 1f;

    // Pooled, so a cut creates no garbage of its own beyond the pieces.
    private readonly List<Collider> cutHits = [];
    private readonly List<GameObject> cutThisFrame = [];
    private int cutFrame = -1;
    private bool slicing;

    /// <summary>One cut with sword <paramref name="swordNumber"/>: every cuttable object in its cut box, in the order the query gives them.</summary>
    public void Slice(int swordNumber)
    {
        this.Haptic(HapticStrength.Light);
        if (!HasSword(swordNumber))
        {
            return;
        }

        var plane = cutPlane[swordNumber].Transform;

        // A cut that starts another one (an effect spawned by a piece) must not clear this one's list.
        var nested = slicing;
        var hits = nested ? new List<Collider>() : cutHits;
        slicing = true;
        try
        {
            Physics.For(Engine).OverlapBox(plane.Position, rangeCut[swordNumber], Transform.Rotation, cuttableLayer, hits);
            for (var i = 0; i < hits.Count; i++)
            {
                CutObject(swordNumber, hits[i].GameObject);
            }
        }
        finally
        {
            hits.Clear();
            slicing = nested;
        }
    }

    /// <summary>Cuts <paramref name="obj"/> along cut plane <paramref name="swordNumber"/>; nothing when it has no mesh or the plane misses it.</summary>
    public SliceResult? SliceObject(int swordNumber, GameObject obj, Material? crossSectionMaterial)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.GetComponent<MeshFilter>()?.mesh is null || !HasSword(swordNumber))
        {
            return null;
        }

        var plane = cutPlane[swordNumber].Transform;
        return SceneSlicer.For(Engine).Slice(obj, plane.Position, plane.Up, crossSectionMaterial);
    }

    public void AddHullComponents(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.Layer = LayerMask.PiecesLayer;
        var body = go.AddComponent<Rigidbody>();
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        AddConvexCollider(go);
        PushAway(body);
    }

    public void AddHullComponentsAddMass(GameObject go, float massToAdd)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.Layer = LayerMask.PiecesLayer;
        var body = go.AddComponent<Rigidbody>();
        if (float.IsFinite(massToAdd) && massToAdd > 0f)
        {
            body.Mass = massToAdd;
        }
        else
        {
            Log.Error($"AddMassOnDestroy: massToAdd must be a finite number above 0, got {massToAdd}; the piece '{go.Name}' keeps a mass of {body.Mass}.");
        }

        body.Interpolation = RigidbodyInterpolation.Interpolate;
        AddConvexCollider(go);
        PushAway(body);
    }

    public void AddHullComponentsAndMaterial(GameObject go, Material? materialToPut)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.Layer = LayerMask.PiecesLayer;
        var body = go.AddComponent<Rigidbody>();
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.Mass = MaterialHullMass;
        AddConvexCollider(go);
        go.AddComponent<SetMaterialWhenCut>().matCut = materialToPut;
        PushAway(body);
    }

    /// <summary>A cut missile's piece flies on with <paramref name="force"/> and spins; it keeps its layer.</summary>
    public void AddHullComponentsMissile(GameObject go, Vector3 force)
    {
        ArgumentNullException.ThrowIfNull(go);
        var body = go.AddComponent<Rigidbody>();
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        AddConvexCollider(go);
        body.AddForce(force, ForceMode.Impulse);
        body.AddTorque(new Vector3(0f, 0f, Random.Range(0, MissileSpinLimit)), ForceMode.Force);
    }

    /// <summary>The character slicer's trigger on a sword touched an enemy's limb: the sword bumps and sparks.</summary>
    public void OnCharacterSliceHit(CharacterSliceTrigger trigger, Collider touched)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        ArgumentNullException.ThrowIfNull(touched);
        PunchSword(trigger.Transform.Parent);
        SpawnHitSpark(touched.Bounds.ClosestPoint(trigger.Transform.Position));
    }

    /// <summary>Bumps a sword holder's scale.</summary>
    internal static void PunchSword(Transform? holder)
    {
        if (holder is not null)
        {
            Punch.Scale(holder, SwordPunch, SwordPunchSeconds);
        }
    }

    internal void SpawnHitSpark(Vector3 point)
    {
        this.WorldSound(Cue.HitSpark);
        if (gm?.hitParticleSword is { } spark)
        {
            Instantiate(spark, point, spark.Transform.Rotation);
        }
    }

    private void CutObject(int swordNumber, GameObject obj)
    {
        // Rigged characters and their pieces are the character slicer's to cut; pieces too small to
        // matter are left whole, so a long fight does not grind them into slivers.
        if (!obj.IsAlive() || obj.GetComponentInParent<SliceableCharacter>() is not null || CutAlready(obj) || TooSmallToCut(obj))
        {
            return;
        }

        var setMaterial = obj.GetComponent<SetMaterialWhenCut>();
        var material = setMaterial?.matCut ?? cutMaterial;
        var missile = obj.GetComponent<Missile>();
        if (SliceObject(swordNumber, obj, material) is not { } result)
        {
            // A missile the plane cannot split bursts whole.
            missile?.Explode(false);
            return;
        }

        cutThisFrame.Add(obj);
        this.CutSound(obj, missile is not null);
        var slicer = SceneSlicer.For(Engine);
        var lower = slicer.CreateLowerPiece(result, obj, material);
        var upper = slicer.CreateUpperPiece(result, obj, material);
        if (missile is not null)
        {
            // The halves fly on along the heading, the lower one dipping and the upper one rising. A
            // thrown object spins as it flies, so its heading is the one it was thrown along.
            var s = missile.speed;
            var heading = missile.isThrowingObject ? missile.forwardForThrowingObj : missile.Transform.Forward;
            AddHullComponentsMissile(lower, (heading * Random.Range(s, 2f * s)) - Vector3.UnitY);
            AddHullComponentsMissile(upper, (heading * Random.Range(s, 2f * s)) + Vector3.UnitY);
            missile.Explode(true);
            return;
        }

        if (obj.GetComponentInParent<FxWhenSlice>() is { } fx)
        {
            if (fx.fxToSpawn is { } effect)
            {
                var edge = fx.GetComponent<Collider>() is { } first ? first.Bounds.ClosestPoint(Transform.Position) : fx.Transform.Position;
                Instantiate(effect, edge, effect.Transform.Rotation);
            }

            AddHullComponents(lower);
            AddHullComponents(upper);
        }
        else if (obj.GetComponent<AddMassOnDestroy>() is { } mass)
        {
            AddHullComponentsAddMass(lower, mass.massToAdd);
            AddHullComponentsAddMass(upper, mass.massToAdd);
        }
        else if (setMaterial is not null)
        {
            AddHullComponentsAndMaterial(lower, setMaterial.matCut);
            AddHullComponentsAndMaterial(upper, setMaterial.matCut);
        }
        else
        {
            AddHullComponents(lower);
            AddHullComponents(upper);
        }

        Destroy(obj);
    }

    /// <summary>A piece of an earlier cut whose largest side is below <see cref="MinPieceSizeToCut"/>.</summary>
    private static bool TooSmallToCut(GameObject obj)
    {
        if (obj.Layer != LayerMask.PiecesLayer || obj.GetComponent<MeshFilter>()?.mesh is not { } mesh)
        {
            return false;
        }

        var size = mesh.Bounds.Size * obj.Transform.LossyScale;
        return MathF.Max(MathF.Abs(size.X), MathF.Max(MathF.Abs(size.Y), MathF.Abs(size.Z))) < MinPieceSizeToCut;
    }

    /// <summary>An object cut earlier this frame (by the other sword, or through a second collider) is still there until the frame ends.</summary>
    private bool CutAlready(GameObject obj)
    {
        if (cutFrame != Time.FrameCount)
        {
            cutFrame = Time.FrameCount;
            cutThisFrame.Clear();
        }

        return cutThisFrame.Contains(obj);
    }

    private bool HasSword(int swordNumber)
    {
        if (swordNumber >= 0 && swordNumber < cutPlane.Length && cutPlane[swordNumber] is { } plane && plane.IsAlive() && swordNumber < rangeCut.Length)
        {
            return true;
        }

        Log.Error($"{this}: sword number {swordNumber} has no cut plane or no cut reach (cutPlane has {cutPlane.Length} entries, rangeCut {rangeCut.Length}).");
        return false;
    }

    private void AddConvexCollider(GameObject go)
    {
        go.AddComponent<MeshCollider>().SharedMesh = go.GetComponent<MeshFilter>()?.mesh;
        if (go.GetComponent<Rigidbody>() is { } body)
        {
            DebrisKeeper.For(Engine).Loosen(body);
        }
    }

    private void PushAway(Rigidbody body) =>
        body.AddExplosionForce(HullPushForce, Transform.Position, HullPushRadius, 0f, ForceMode.Force);
}
