using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// The screen UI of one engine: its enabled canvases in draw order, the screen size the layout
/// uses, the focused text field and the routing of the pointer to elements. Found in the engine's
/// services; <see cref="For"/> creates it on first use.
/// </summary>
public sealed partial class UIScreen
{
    /// <summary>The screen size used until the first one is reported: the reference portrait screen.</summary>
    public static readonly Vector2 DefaultScreenSize = Canvas.DefaultReferenceResolution;

    private readonly List<Canvas> canvases = [];

    private UIScreen()
    {
    }

    /// <summary>The size in pixels of the screen the layout is for; the input system sets it every frame.</summary>
    public Vector2 ScreenSize
    {
        get;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X < 0f || value.Y < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The screen size must be finite and not negative.");
            }

            if (field == value)
            {
                return;
            }

            field = value;

            // Anchored elements move with the screen's edges: rewrite the mirrored positions.
            foreach (var canvas in canvases)
            {
                UIRect.SyncSubtree(canvas.Transform);
            }
        }
    } = DefaultScreenSize;

    /// <summary>Enabled canvases, lowest sorting order first (equal orders keep the order they were enabled in).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    public static UIScreen For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var screen = engine.Services.Get<UIScreen>();
        if (screen is null)
        {
            screen = new UIScreen();
            engine.Services.Set(screen);
        }

        return screen;
    }

    /// <summary>
    /// Appends every visible image, text and caret of all canvases, for the current screen size, in
    /// the order to draw them: canvases by sorting order, then each object before its children and
    /// siblings in order, so later ones cover earlier ones.
    /// </summary>
    public void CollectDrawItems(List<UIDrawItem> items) => CollectDrawItems(ScreenSize, items);

    public void CollectDrawItems(Vector2 screenSize, List<UIDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        SortCanvases();
        foreach (var canvas in canvases)
        {
            UIDrawWalk.Collect(canvas, screenSize, items);
        }
    }

    /// <summary>
    /// The topmost object under a screen point that takes rays: an image or text with
    /// <see cref="UIGraphic.raycastTarget"/>, or a pointer target's own rectangle. Objects under an
    /// inactive parent or a group that does not block rays are passed over.
    /// </summary>
    public GameObject? Raycast(Vector2 screenPoint) => Raycast(screenPoint, ScreenSize);

    public GameObject? Raycast(Vector2 screenPoint, Vector2 screenSize)
    {
        SortCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = UIRaycastWalk.Topmost(canvases[i], screenPoint, screenSize);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>The element that would take a press at a screen point: the hit object or its nearest parent that is an enabled pointer target.</summary>
    public IPointerTarget? PointerTargetAt(Vector2 screenPoint) => PointerTargetOf(Raycast(screenPoint));

    internal static IPointerTarget? PointerTargetOf(GameObject? hit)
    {
        for (var transform = hit?.Transform; transform is not null; transform = transform.Parent)
        {
            var components = transform.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerTarget target && components[i].Enabled)
                {
                    return target;
                }
            }

            if (transform.GameObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    internal void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    // Insertion sort: stable, in place and free for the usual handful of canvases.
    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].sortingOrder > canvas.sortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = canvas;
        }
    }
}
