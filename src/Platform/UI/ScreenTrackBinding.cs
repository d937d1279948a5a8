/*
 * Connects an authored track to a live object and writes the track's value for a given time. On
 * entering a state, ScreenLayerPlayer runs Check on the data and then TryBind to find the target;
 * a track that fails either is reported and left out. Each move in time then calls Apply, which
 * samples the keyframes and writes the result to the property. Sampling repeats none of the
 * checks, so it relies on Check having passed: at least one keyframe, times in order and the right
 * count of numbers.
 */
using System.Numerics;

namespace Stillblade.Platform;

/// <summary>A track with its target object and component found, ready to be sampled and written.</summary>
internal readonly struct ScreenTrackBinding
{
    /// <summary>
    /// Held by reference, so keyframes edited while the state plays show up in the next sample
    /// without passing Check again.
    /// </summary>
    private readonly ScreenTrack track;
    private readonly GameObject target;
    /// <summary>
    /// Null for Active, Scale and Rotation, which are written to the object or its transform.
    /// </summary>
    private readonly Component? component;

    private ScreenTrackBinding(ScreenTrack track, GameObject target, Component? component)
    {
        this.track = track;
        this.target = target;
        this.component = component;
    }

    /// <summary>What is wrong with a track's data, or null.</summary>
    public static string? Check(ScreenTrack track)
    {
        if (track.keys.Count == 0)
        {
            return "it has no keyframes";
        }

        var previous = float.NegativeInfinity;
        for (var k = 0; k < track.keys.Count; k++)
        {
            var key = track.keys[k];
            // Equal times pass, which lets two keyframes at one moment make a jump.
            if (!float.IsFinite(key.time) || key.time < previous)
            {
                return $"keyframe {k} is at {key.time} s; times must be finite and in order";
            }

            previous = key.time;
            // A null value array counts as zero numbers. AcceptsWidth refuses zero for every
            // property, so the loop below never meets null.
            var count = key.value?.Length ?? 0;
            if (!AcceptsWidth(track.property, count))
            {
                return $"keyframe {k} has {count} numbers; {track.property} takes {WidthText(track.property)}";
            }

            foreach (var number in key.value!)
            {
                if (!float.IsFinite(number))
                {
                    return $"keyframe {k} holds {number}; values must be finite";
                }
            }
        }

        return null;
    }

    public static bool TryBind(ScreenAnimator animator, ScreenTrack track, out ScreenTrackBinding binding, out string? problem)
    {
        binding = default;
        problem = null;
        var path = track.target ?? "";
        // Both an empty path and "." mean the animator's own object.
        var transform = path.Length == 0 || path == "." ? animator.Transform : animator.Transform.Find(path);
        if (transform is null)
        {
            problem = $"there is no object at '{path}' under the animator";
            return false;
        }

        var target = transform.GameObject;
        (Component? component, string? needed) = track.property switch
        {
            ScreenTrackProperty.AnchoredPosition or ScreenTrackProperty.SizeDelta => (target.GetComponent<UIRect>(), nameof(UIRect)),
            ScreenTrackProperty.ImageColor or ScreenTrackProperty.ImageAlpha or ScreenTrackProperty.ImageFill => (target.GetComponent<UIImage>(), nameof(UIImage)),
            ScreenTrackProperty.TextColor or ScreenTrackProperty.TextAlpha => (target.GetComponent<UIText>(), nameof(UIText)),
            ScreenTrackProperty.GroupAlpha => (target.GetComponent<UIGroup>(), nameof(UIGroup)),
            _ => ((Component?)null, (string?)null),
        };
        // Properties that need no component leave the needed name null and pass here.
        if (needed is not null && component is null)
        {
            problem = $"'{transform.PathFromRoot()}' has no {needed}";
            return false;
        }

        // The component found above matches the property, which is what makes the casts in Apply
        // valid.
        binding = new ScreenTrackBinding(track, target, component);
        return true;
    }

    public void Apply(float time)
    {
        // The target can be destroyed while the state is still playing; the binding then does
        // nothing.
        if (!target.IsAlive())
        {
            return;
        }

        var value = Sample(time);
        var transform = target.Transform;
        switch (track.property)
        {
            case ScreenTrackProperty.Active:
                target.SetActive(value.X >= 0.5f);
                break;
            case ScreenTrackProperty.Scale:
                transform.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
            case ScreenTrackProperty.AnchoredPosition:
                ((UIRect)component!).AnchoredPosition = new Vector2(value.X, value.Y);
                break;
            case ScreenTrackProperty.SizeDelta:
                ((UIRect)component!).SizeDelta = new Vector2(value.X, value.Y);
                break;
            case ScreenTrackProperty.Rotation:
                // The keyframe is in degrees and the quaternion takes radians: 90 becomes about
                // 1.571.
                transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value.X * (MathF.PI / 180f));
                break;
            case ScreenTrackProperty.ImageColor or ScreenTrackProperty.TextColor:
                ((UIGraphic)component!).color = new Color(value.X, value.Y, value.Z, value.W);
                break;
            case ScreenTrackProperty.ImageAlpha or ScreenTrackProperty.TextAlpha:
                ((UIGraphic)component!).Alpha = value.X;
                break;
            case ScreenTrackProperty.ImageFill:
                ((UIImage)component!).fillAmount = value.X;
                break;
            case ScreenTrackProperty.GroupAlpha:
                ((UIGroup)component!).alpha = value.X;
                break;
        }
    }

    private Vector4 Sample(float time)
    {
        var keys = track.keys;
        var last = keys.Count - 1;
        // Times before the first keyframe hold its value, and a single keyframe is a constant.
        if (time <= keys[0].time || last == 0)
        {
            return ValueOf(keys[0]);
        }

        if (time >= keys[last].time)
        {
            return ValueOf(keys[last]);
        }

        var next = 1;
        // Finds the first keyframe strictly later than the time. The return above guarantees that
        // the last one is later, so the index stays in range. With keyframes at 0, 1, 1 and 2 s,
        // time 1 stops at index 3 and starts from index 2, so the later of two equal keyframes
        // wins.
        while (keys[next].time <= time)
        {
            next++;
        }

        var from = keys[next - 1];
        var to = keys[next];
        // Active steps like a held keyframe; blending from 1 to 0 would switch the object off
        // partway to the next keyframe.
        if (from.hold || track.property == ScreenTrackProperty.Active)
        {
            return ValueOf(from);
        }

        var span = to.time - from.time;
        // With keyframes at 1 s and 3 s, time 1.5 gives 0.5 / 2 = 0.25, which the earlier
        // keyframe's ease then shapes.
        var t = span > 0f ? (time - from.time) / span : 1f;
        return Vector4.Lerp(ValueOf(from), ValueOf(to), Easing.Evaluate(from.ease, t));
    }

    /// <summary>
    /// Widens a keyframe to four numbers so that one Lerp serves every property. A single scale
    /// number fills all three axes, a colour without alpha becomes opaque, and other missing
    /// numbers are 0.
    /// </summary>
    private Vector4 ValueOf(ScreenKeyframe key)
    {
        var v = key.value;
        return track.property switch
        {
            ScreenTrackProperty.Scale when v.Length == 1 => new Vector4(v[0], v[0], v[0], 0f),
            ScreenTrackProperty.ImageColor or ScreenTrackProperty.TextColor when v.Length == 3 => new Vector4(v[0], v[1], v[2], 1f),
            _ => new Vector4(v[0], v.Length > 1 ? v[1] : 0f, v.Length > 2 ? v[2] : 0f, v.Length > 3 ? v[3] : 0f),
        };
    }

    /// <summary>
    /// Every accepted count is at least 1, which ValueOf needs because it reads the first number
    /// unconditionally.
    /// </summary>
    private static bool AcceptsWidth(ScreenTrackProperty property, int count) => property switch
    {
        ScreenTrackProperty.Scale => count is 1 or 3,
        ScreenTrackProperty.AnchoredPosition or ScreenTrackProperty.SizeDelta => count == 2,
        ScreenTrackProperty.ImageColor or ScreenTrackProperty.TextColor => count is 3 or 4,
        _ => count == 1,
    };

    /// <summary>
    /// Wording for Check's message; it has to change together with AcceptsWidth.
    /// </summary>
    private static string WidthText(ScreenTrackProperty property) => property switch
    {
        ScreenTrackProperty.Scale => "1 or 3",
        ScreenTrackProperty.AnchoredPosition or ScreenTrackProperty.SizeDelta => "2",
        ScreenTrackProperty.ImageColor or ScreenTrackProperty.TextColor => "3 or 4",
        _ => "1",
    };
}
