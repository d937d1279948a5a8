using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// The on-screen joystick, a screen element. A press on its rectangle grabs the stick and the
/// stick follows the finger until it is lifted: <see cref="Direction"/> is the finger's offset
/// from the stick's centre over <see cref="backgroundRadius"/>, at most 1 long. A fixed stick's
/// centre is its background's; a <see cref="floating"/> one centres itself under the finger
/// wherever it lands in the rectangle (stretch the rectangle over the lower part of the screen).
/// Tests drive it with <see cref="Hold"/> and <see cref="Release"/>.
/// </summary>
public sealed class Joystick : Component, IPointerTarget, IAwake, IOnEnable, IOnDisable
{
    /// <summary>Radius of the stick's background in canvas units: pushing this far is full deflection.</summary>
    public float backgroundRadius = 150f;

    /// <summary>How far the handle is drawn from the centre at full deflection, as a fraction of the radius.</summary>
    public float handleRange = 1f;

    /// <summary>Centre the stick where the press lands instead of at the background.</summary>
    public bool floating;

    /// <summary>For a floating stick: show the background only while the stick is held.</summary>
    public bool hideWhenReleased;

    /// <summary>The background's rectangle (optional): a floating stick moves it under the finger.</summary>
    public UIRect? background;

    /// <summary>The handle's rectangle (optional), anchored at the background's centre; it is moved to show the deflection.</summary>
    public UIRect? handle;

    private Vector2 center;
    private bool reportedBadRadius;
    private bool heldByDevice;
    private bool heldByPointer;

    /// <summary>Whether the stick is held.</summary>
    public bool isDrag { get; private set; }

    /// <summary>Deflection: offset over radius, at most 1 long; zero while released.</summary>
    public Vector2 Direction { get; private set; }

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    /// <summary>The stick's centre in the joystick's local canvas units (origin at its pivot).</summary>
    public Vector2 Center => center;

    public void Awake() => ShowReleased();

    public void OnEnable() => UIScreen.For(Engine).Register(this);

    /// <summary>Holds the stick at a deflection, as a finger would; longer than 1 is cut to 1.</summary>
    public void Hold(Vector2 direction)
    {
        if (!float.IsFinite(direction.X) || !float.IsFinite(direction.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(direction), direction, $"The joystick on '{Transform.PathFromRoot()}' needs a finite direction.");
        }

        isDrag = true;
        Direction = ClampToUnit(direction);
        ShowHandle();
    }

    /// <summary>Lets go of the stick: not held, no deflection.</summary>
    public void Release()
    {
        heldByDevice = false;
        heldByPointer = false;
        isDrag = false;
        Direction = Vector2.Zero;
        ShowReleased();
    }

    public void OnDisable()
    {
        UIScreen.For(Engine).Unregister(this);
        Release();
    }

    /// <summary>
    /// The keyboard or gamepad stick steers while no finger holds the stick; letting the keys go
    /// lets go of the stick, so time stops as it does when a finger is lifted.
    /// </summary>
    internal void FollowDevice(Vector2 deflection)
    {
        if (heldByPointer)
        {
            return;
        }

        if (deflection != Vector2.Zero)
        {
            heldByDevice = true;
            isDrag = true;
            Direction = ClampToUnit(deflection);
            ShowHandle();
        }
        else if (heldByDevice)
        {
            Release();
        }
    }

    void IPointerTarget.OnPointerDown(in PointerEventData pointer)
    {
        var layout = UIRect.LayoutOf(Transform, pointer.ScreenSize);
        if (!layout.TryScreenToLocal(pointer.Position, out var local))
        {
            return;
        }

        center = floating ? local : BackgroundCenter(layout, pointer.ScreenSize);
        if (floating)
        {
            PlaceBackground(layout, local, pointer.ScreenSize);
        }

        isDrag = true;
        heldByDevice = false;
        heldByPointer = true;
        Follow(local);
    }

    void IPointerTarget.OnPointerDrag(in PointerEventData pointer)
    {
        if (isDrag && UIRect.LayoutOf(Transform, pointer.ScreenSize).TryScreenToLocal(pointer.Position, out var local))
        {
            Follow(local);
        }
    }

    void IPointerTarget.OnPointerUp(in PointerEventData pointer) => Release();

    void IPointerTarget.OnPointerEnter(in PointerEventData pointer)
    {
    }

    void IPointerTarget.OnPointerExit(in PointerEventData pointer)
    {
    }

    void IPointerTarget.OnPointerClick(in PointerEventData pointer)
    {
    }

    private void Follow(Vector2 local)
    {
        Direction = ClampToUnit((local - center) / Radius());
        ShowHandle();
    }

    private static Vector2 ClampToUnit(Vector2 v)
    {
        var lengthSquared = v.LengthSquared();
        return lengthSquared > 1f ? v / MathF.Sqrt(lengthSquared) : v;
    }

    private float Radius()
    {
        if (float.IsFinite(backgroundRadius) && backgroundRadius > 0f)
        {
            return backgroundRadius;
        }

        if (!reportedBadRadius)
        {
            reportedBadRadius = true;
            Log.Error($"Joystick on '{Transform.PathFromRoot()}': backgroundRadius must be above 0, got {backgroundRadius}; using 1.");
        }

        return 1f;
    }

    private Vector2 BackgroundCenter(in UILayout layout, Vector2 screenSize)
    {
        if (background is null)
        {
            return Vector2.Zero;
        }

        var pivot = background.GetLayout(screenSize).ScreenPivot;
        return layout.TryScreenToLocal(pivot, out var local) ? local : Vector2.Zero;
    }

    private void PlaceBackground(in UILayout layout, Vector2 local, Vector2 screenSize)
    {
        if (background is null)
        {
            return;
        }

        var backgroundTransform = background.Transform;
        var parent = backgroundTransform.Parent is null
            ? UILayout.ForScreen(screenSize)
            : UIRect.LayoutOf(backgroundTransform.Parent, screenSize);
        if (parent.TryScreenToLocal(layout.ToScreen(local), out var inParent))
        {
            background.AnchoredPosition = inParent - background.AnchorReferenceIn(parent.LocalRect);
        }

        if (hideWhenReleased)
        {
            background.GameObject.SetActive(true);
        }
    }

    private void ShowHandle()
    {
        if (handle is not null)
        {
            handle.AnchoredPosition = Direction * (Radius() * handleRange);
        }
    }

    private void ShowReleased()
    {
        ShowHandle();
        if (floating && hideWhenReleased && background is not null)
        {
            background.GameObject.SetActive(false);
        }
    }
}
