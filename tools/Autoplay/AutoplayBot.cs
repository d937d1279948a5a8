using System.Numerics;
using Stillblade.Game;
using Stillblade.LevelGen;
using Stillblade.Platform;

namespace Stillblade.Autoplay;

/// <summary>
/// Plays a level through the stick alone, as a player would: a drag starts the level; then it
/// runs along the walkable floor to the nearest threat (captors first) or, when none is worth the
/// detour, to the finish line; when a projectile comes at it, it lets go of the stick for a
/// moment (the world freezes) and then steps out of its line. Bodies and blades do the cutting.
/// </summary>
public sealed partial class AutoplayBot
{
    /// <summary>On a finish-line level, threats farther than this along the floor are left alone.</summary>
    public const float DetourReach = 18f;

    private const int RefreshFrames = 6;
    private const float Margin = 0.25f;
    private const float GridSeconds = 2f;

    private readonly GameSession session;
    private readonly SceneWatch watch;
    private int frame;
    private float gridAge = float.PositiveInfinity;
    private WalkGrid? around;
    private WalkGrid? through;

    // A little room to spare, so the path does not graze corners.
    private readonly WalkGridBuilder aroundGrids = new(cuttablesBlock: true, margin: Margin);
    private readonly WalkGridBuilder throughGrids = new(margin: Margin);
    private readonly List<ColliderShape> shapes = [];

    public AutoplayBot(GameSession session)
    {
        this.session = session ?? throw new ArgumentNullException(nameof(session));
        watch = new SceneWatch(session.Engine);
        Prepare();
    }

    public SceneWatch Watch => watch;

    /// <summary>What the bot went for last: a threat's name, "finish" or "dodge".</summary>
    public string Aim { get; private set; } = "";

    /// <summary>Sets the stick for the coming frame.</summary>
    public void Decide()
    {
        var gm = session.Gm;
        var player = session.Player;
        var stick = session.Stick;
        if (!gm.lvlStart)
        {
            stick.Hold(Vector2.UnitY);
            return;
        }

        if (!gm.gameStart || gm.gameWin || gm.gameLose || player.isDie || player.isWin)
        {
            stick.Release();
            return;
        }

        if (frame++ % RefreshFrames == 0)
        {
            watch.Refresh();
        }

        gridAge += session.Engine.Time.UnscaledDeltaTime;
        if (gridAge >= GridSeconds || around is null)
        {
            RebuildGrids();
        }

        TrackProjectiles();
        var move = Steer(player.Transform.Position);
        if (Cross(player.Transform.Position) is { } crossing)
        {
            move = crossing;
            if (ferry != Ferry.Riding && Dodge(player.Transform.Position, move) is { } dodge)
            {
                Aim = "dodge";
                move = dodge;
            }
        }
        else
        {
            if (Dodge(player.Transform.Position, move) is { } dodge)
            {
                Aim = "dodge";
                move = dodge;
            }

            if (!Flying)
            {
                move = AwayFromEdges(SceneWatch.Flat(player.Transform.Position), move);
            }

            move *= Pace(player.Transform.Position);
        }

        if (move == Vector2.Zero)
        {
            stick.Release();
        }
        else
        {
            stick.Hold(move);
        }
    }

    /// <summary>
    /// Before play: learns the kinds in the scene and makes the grids and the walks' buffers, so
    /// that deciding during play allocates nothing. The grids are laid out again when play starts.
    /// </summary>
    private void Prepare()
    {
        watch.Prepare();
        if (session.Engine.FindObjectOfType<GameManager>()?.currentLvl is null)
        {
            return;
        }

        RebuildGrids();
        aroundGrids.Reserve();
        throughGrids.Reserve();
        gridAge = float.PositiveInfinity;
        ReserveWalks(around!, through!);
    }

    private void RebuildGrids()
    {
        // Laid out again only where a collider changed; the grid the current walk runs over stays as it is.
        ShapeScan.Scan(session.Level.GameObject, shapes);
        around = aroundGrids.Update(shapes, inUse: fieldGrid);
        through = throughGrids.Update(shapes, inUse: fieldGrid);
        gridAge = 0f;
    }
}
