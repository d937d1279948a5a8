namespace Stillblade.Platform;

/// <summary>
/// Drives the camera on its object from the virtual cameras: each frame, after the late updates,
/// it picks the live view of highest priority (among equals the most recently raised) on the
/// layers of <see cref="layerMask"/>, blends from the previous view on real time, and writes the
/// pose and field of view to its object and its camera. Switched off, it leaves the camera alone;
/// switched on again, its first view is a cut.
/// </summary>
public sealed class CameraBrain : Component, IOnEnable, IOnDisable
{
    /// <summary>The blend of a view change that no custom blend names.</summary>
    public CameraBlend defaultBlend = CameraBlend.Default;

    /// <summary>Blends for particular pairs of views, the first match wins.</summary>
    public List<CameraCustomBlend> customBlends = [];

    /// <summary>The layers whose virtual cameras this brain may show, one bit per layer.</summary>
    public int layerMask = -1;

    private VirtualCamera? active;
    private VirtualCamera? blendSource;
    private CameraPose blendSourcePose;
    private CameraBlend blend;
    private float blendElapsed;
    private bool blending;
    private bool hasShownAView;

    /// <summary>The view shown (or being blended to), or none.</summary>
    public VirtualCamera? ActiveVirtualCamera => active;

    public bool IsBlending => blending;

    /// <summary>The weight of the active view in the output, 0 at the start of a blend to 1 at its end.</summary>
    public float BlendWeight => blending ? blend.Weight(blendElapsed) : 1f;

    public void OnEnable()
    {
        active = null;
        blendSource = null;
        blending = false;
        hasShownAView = false;
        Cameras.For(Engine).Register(this);
    }

    public void OnDisable() => Cameras.For(Engine).Unregister(this);

    /// <summary>The blend for a change from <paramref name="from"/> (none for no view) to <paramref name="to"/>.</summary>
    public CameraBlend BlendBetween(VirtualCamera? from, VirtualCamera to)
    {
        foreach (var custom in customBlends)
        {
            if (custom is not null && custom.Matches(from, to))
            {
                return custom.blend;
            }
        }

        return defaultBlend;
    }

    internal void UpdateBrain(float realDelta, IReadOnlyList<VirtualCamera> views)
    {
        var chosen = Choose(views);
        if (chosen != active)
        {
            SwitchTo(chosen);
        }
        else if (blending)
        {
            blendElapsed += realDelta;
            if (blendElapsed + 1e-6f >= blend.Duration)
            {
                blending = false;
            }
        }

        if (active is null)
        {
            return; // no view: the camera stays where it is
        }

        var pose = active.State;
        if (blending)
        {
            // The source keeps moving while it lives; a source that went away blends from where it was.
            if (blendSource is not null && blendSource.IsActiveAndEnabled)
            {
                blendSourcePose = blendSource.State;
            }

            pose = CameraPose.Lerp(blendSourcePose, pose, blend.Weight(blendElapsed));
        }

        Show(pose);
    }

    private VirtualCamera? Choose(IReadOnlyList<VirtualCamera> views)
    {
        VirtualCamera? best = null;
        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (!view.IsActiveAndEnabled || (layerMask & (1 << view.GameObject.Layer)) == 0)
            {
                continue;
            }

            if (best is null || view.Priority > best.Priority || (view.Priority == best.Priority && view.RaisedAt > best.RaisedAt))
            {
                best = view;
            }
        }

        return best;
    }

    private void SwitchTo(VirtualCamera? next)
    {
        var previous = active;
        var wasBlending = blending;
        active = next;
        blending = false;
        if (next is null || !hasShownAView)
        {
            return;
        }

        blend = BlendBetween(previous, next);
        if (blend.IsCut)
        {
            return;
        }

        // Interrupting a blend starts the new one from the pose shown now, frozen.
        blendSource = wasBlending ? null : previous;
        blendSourcePose = CurrentPose();
        blendElapsed = 0f;
        blending = true;
    }

    private CameraPose CurrentPose()
    {
        var camera = GetComponent<Camera>();
        return new CameraPose(Transform.Position, Transform.Rotation, camera?.fieldOfView ?? 60f);
    }

    private void Show(in CameraPose pose)
    {
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (GetComponent<Camera>() is { } camera)
        {
            camera.fieldOfView = pose.FieldOfView;
        }

        hasShownAView = true;
    }
}
