using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// A path of waypoints for <see cref="MoveOnPath"/>: its descendants in hierarchy order, looped
/// from the last back to the first. When <see cref="path_objs"/> is not authored, the waypoints
/// are taken from the children when the path is created.
/// </summary>
public sealed class EditorPath : Component, IAwake
{
    public Color rayColor = new(1f, 0f, 0f);
    public List<Transform> path_objs = [];

    [NonSerialized]
    public Transform[] theArray = [];

    /// <summary>Fewer waypoints than this make no path to follow.</summary>
    public const int LeastWaypoints = 2;

    public void Awake()
    {
        if (path_objs.Count == 0)
        {
            Refresh();
        }
    }

    /// <summary>Takes the waypoints afresh from the path's descendants, in hierarchy order.</summary>
    public void Refresh()
    {
        path_objs.Clear();
        AddDescendants(Transform, path_objs);
        theArray = [Transform, .. path_objs];
    }

    /// <summary>How many waypoints the path has, or will take from its descendants when created.</summary>
    public int WaypointCount => path_objs.Count > 0 ? path_objs.Count : CountDescendants(Transform);

    private static void AddDescendants(Transform parent, List<Transform> into)
    {
        foreach (var child in parent.Children)
        {
            into.Add(child);
            AddDescendants(child, into);
        }
    }

    private static int CountDescendants(Transform parent)
    {
        var count = 0;
        foreach (var child in parent.Children)
        {
            count += 1 + CountDescendants(child);
        }

        return count;
    }
}
