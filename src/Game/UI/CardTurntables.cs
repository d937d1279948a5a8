using System.Globalization;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The shop's cards show the real skins and swords turning under the light: one turntable per card
/// of a page, each with its own camera drawing into the picture "Card0" .. "Card8" that the card
/// shows. While the shop is open the turntables carry the models of the open tab's open page (made
/// the first time a page is seen, then kept); while it is shut the cameras draw nothing.
/// </summary>
public sealed class CardTurntables : Component, IStart, ILateUpdate
{
    public const string PicturePrefix = "Card";

    /// <summary>The shop panel: open while active at a scale above zero (it shrinks to zero when closed).</summary>
    public GameObject? shop;
    public GameObject?[] skinPages = [];
    public GameObject?[] swordPages = [];

    /// <summary>One camera per card slot, drawing into <see cref="PictureName"/> of that slot.</summary>
    public Camera?[] cameras = [];

    /// <summary>Where each card slot's model turns, in front of its camera.</summary>
    public Transform?[] turntables = [];

    /// <summary>Degrees a second the models turn by.</summary>
    public float spinSpeed = 50f;

    /// <summary>How far above its middle a camera looks down on its model, in degrees.</summary>
    public float cameraPitch = 12f;

    public float fieldOfView = 30f;

    /// <summary>Each card's picture is drawn once in this many frames, the cards taking turns.</summary>
    public int drawEvery = 3;

    /// <summary>Degrees a sword leans from upright across its card.</summary>
    public float swordLean = 42f;

    // How much of its picture's height a model fills: a skin's arms rarely reach its turning radius, a leaning sword's tips touch the corners.
    private const float SkinFill = 1.12f;
    private const float SwordFill = 0.96f;

    // Made on first sight and kept: skins first, then swords, by item number.
    private readonly Dictionary<int, GameObject> models = [];
    private int shownTab = -1;
    private int shownPage = -1;
    private float[] angles = [];
    private Quaternion[] tilts = [];

    // The cameras draw the first frames however the shop stands, so the cards' pictures exist before it first shows them.
    private int warmFrames = 2;
    private bool drawing = true;
    private int turn;

    public void Start()
    {
        angles = new float[turntables.Length];
        tilts = new Quaternion[turntables.Length];
        Array.Fill(tilts, Quaternion.Identity);
    }

    public static string PictureName(int slot) => PicturePrefix + slot.ToString(CultureInfo.InvariantCulture);

    public void LateUpdate()
    {
        var (tab, page) = OpenPage();
        if (warmFrames > 0)
        {
            warmFrames--;
        }
        else if (tab < 0)
        {
            if (drawing)
            {
                SetCameras(0);
                drawing = false;
            }

            return;
        }

        if (tab < 0)
        {
            return;
        }

        // A new page draws every card at once; then each card is drawn every few frames in turn,
        // which a slow turn hides and which keeps the open shop's frame close to the home screen's.
        var fresh = tab != shownTab || page != shownPage;
        if (fresh)
        {
            Dress(tab, page);
        }

        drawing = true;
        turn++;
        var every = Math.Max(1, drawEvery);
        for (var i = 0; i < cameras.Length; i++)
        {
            if (cameras[i] is { } camera)
            {
                camera.Enabled = fresh || (i % every) == (turn % every);
            }
        }

        var step = spinSpeed * MathUtil.Deg2Rad * Time.UnscaledDeltaTime;
        for (var i = 0; i < turntables.Length && i < angles.Length; i++)
        {
            if (turntables[i] is { } table)
            {
                angles[i] += step;
                table.LocalRotation = tilts[i] * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angles[i]);
            }
        }
    }

    /// <summary>The open tab (0 skins, 1 swords) and page, or (-1, -1) while the shop is shut.</summary>
    private (int Tab, int Page) OpenPage()
    {
        if (shop is not { ActiveInHierarchy: true } || shop.Transform.LocalScale.X < 0.01f)
        {
            return (-1, -1);
        }

        for (var p = 0; p < skinPages.Length; p++)
        {
            if (skinPages[p] is { ActiveInHierarchy: true })
            {
                return (0, p);
            }
        }

        for (var p = 0; p < swordPages.Length; p++)
        {
            if (swordPages[p] is { ActiveInHierarchy: true })
            {
                return (1, p);
            }
        }

        return (-1, -1);
    }

    private void Dress(int tab, int page)
    {
        shownTab = tab;
        shownPage = page;
        foreach (var model in models.Values)
        {
            model.SetActive(false);
        }

        var count = tab == 0 ? PlayerLooks.SkinCount : PlayerLooks.SwordCount;
        for (var slot = 0; slot < turntables.Length; slot++)
        {
            var item = (page * turntables.Length) + slot;
            if (turntables[slot] is not { } table || item >= count)
            {
                continue;
            }

            var key = (tab * 1000) + item;
            if (!models.TryGetValue(key, out var model))
            {
                model = Make(tab, item, table);
                if (model is null)
                {
                    continue;
                }

                models[key] = model;
            }

            model.SetActive(true);
            if (slot < angles.Length)
            {
                // Skins turn upright; a sword leans across its card and turns about its blade, showing both flats.
                tilts[slot] = tab == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, swordLean * MathUtil.Deg2Rad);
                angles[slot] = (-30f + (slot * 17f)) * MathUtil.Deg2Rad;
                table.LocalRotation = tilts[slot] * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angles[slot]);
            }

            Frame(slot, model, tab == 0 ? 0f : swordLean, tab == 0 ? SkinFill : SwordFill);
        }
    }

    /// <summary>The model of a skin (without its swords, they are the other tab's) or of a sword stood on its point's end, on the slot's turntable.</summary>
    private GameObject? Make(int tab, int item, Transform table)
    {
        var path = tab == 0 ? PlayerLooks.SkinPath(item) : PlayerLooks.SwordPath(item);
        if (Engine.Services.Get<ContentLibrary>() is not { } content || !content.TryLoad(path, out var template))
        {
            Log.Warning($"The shop card of '{path}' has no model to show.");
            return null;
        }

        var model = Instantiate(template, table);
        model.Transform.LocalPosition = Vector3.Zero;
        ShareLayer(model.Transform, GameObject.Layer);
        if (tab == 0)
        {
            foreach (var hand in model.GetComponentsInChildren<SwordMesh>(includeInactive: true))
            {
                hand.GameObject.SetActive(false);
            }
        }
        else
        {
            StandUp(model);
        }

        // Centred over the turntable's axis, so it turns on the spot.
        var (centre, _, _) = Extent(model, table);
        model.Transform.LocalPosition = new Vector3(-centre.X, 0f, -centre.Z);
        return model;
    }

    /// <summary>A sword lies along its longest side: turned so that side stands upright, blade up.</summary>
    private static void StandUp(GameObject sword)
    {
        var (min, max) = LocalBox(sword);
        var size = max - min;
        sword.Transform.LocalRotation = size.Z >= size.X && size.Z >= size.Y
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f)
            : size.X >= size.Y ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) : Quaternion.Identity;
    }

    /// <summary>Points the slot's camera at the model from the front, a little above, far enough back that it fits whichever way it has turned.</summary>
    private void Frame(int slot, GameObject model, float lean, float fill)
    {
        if (slot >= cameras.Length || cameras[slot] is not { } camera || model.Transform.Parent is not { } table)
        {
            return;
        }

        var (centre, radius, halfHeight) = Extent(model, table);
        var rotation = MathUtil.FromEulerDegrees(cameraPitch, 180f, 0f);

        // The upright extent seen leaning: the longer of its two sides across the picture, plus the turn's reach.
        var leanRadians = lean * MathUtil.Deg2Rad;
        var across = halfHeight * MathF.Max(MathF.Cos(leanRadians), MathF.Sin(leanRadians));
        var fits = MathF.Max(radius * 0.9f, across + (radius * 0.3f)) / fill;
        var distance = (fits / MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad)) + (radius * 0.5f);
        var target = table.Position + Vector3.Transform(new Vector3(0f, centre.Y, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, leanRadians));
        camera.fieldOfView = fieldOfView;
        camera.farClipPlane = distance + (2f * radius) + 1f;
        camera.Transform.Rotation = rotation;
        camera.Transform.Position = target - Vector3.Transform(new Vector3(0f, 0f, distance), rotation);
    }

    /// <summary>
    /// The model's shown meshes about the turntable: their middle in the table's frame, the largest
    /// distance from the table's upright axis, and half their height.
    /// </summary>
    private static (Vector3 Centre, float Radius, float HalfHeight) Extent(GameObject model, Transform table)
    {
        var (min, max, radius) = Box(model, table.WorldToLocal);
        return ((min + max) * 0.5f, radius, (max.Y - min.Y) * 0.5f);
    }

    private static (Vector3 Min, Vector3 Max) LocalBox(GameObject model)
    {
        var (min, max, _) = Box(model, model.Transform.WorldToLocal);
        return (min, max);
    }

    /// <summary>The box of the shown meshes' points in a frame, and their largest distance from its upright axis.</summary>
    private static (Vector3 Min, Vector3 Max, float Radius) Box(GameObject model, Matrix4x4 toFrame)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var radius = 0f;
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is not { } mesh)
            {
                continue;
            }

            var toLocal = renderer.Transform.LocalToWorld * toFrame;
            foreach (var position in mesh.Positions)
            {
                var p = Vector3.Transform(position, toLocal);
                (min, max) = (Vector3.Min(min, p), Vector3.Max(max, p));
                radius = MathF.Max(radius, new Vector2(p.X, p.Z).Length());
            }
        }

        return float.IsFinite(min.X) ? (min, max, radius) : (-Vector3.One, Vector3.One, 1f);
    }

    private void SetCameras(int upTo)
    {
        for (var i = 0; i < cameras.Length; i++)
        {
            if (cameras[i] is { } camera)
            {
                camera.Enabled = i < upTo;
            }
        }
    }

    private static void ShareLayer(Transform part, int layer)
    {
        part.GameObject.Layer = layer;
        for (var i = 0; i < part.ChildCount; i++)
        {
            ShareLayer(part.GetChild(i), layer);
        }
    }
}
