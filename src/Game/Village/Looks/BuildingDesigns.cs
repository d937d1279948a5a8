/*
 * Builds the village's houses, towers and trades from simple solids. Slots leads from a slot and
 * variant to a drawing method, while Plot, outside that table, draws the unbuilt state. Each
 * method adds its pieces to the given BuildingKit in coordinates around the plot's centre, with y
 * = 0 as the ground, and takes colours from the palette. The numbers of neighbouring pieces depend
 * on each other: Stand positions give the foot of a piece and Box positions its middle, so
 * changing one height means moving whatever rests on it.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The buildings a village slot can hold, each on a footprint of about four metres facing -z (the
/// village camera's side): slot 1 homes, slot 2 towers, slot 3 trades; three looks per slot.
/// </summary>
internal static class BuildingDesigns
{
    /// <summary>The looks of slot 1, 2 and 3 (index slot - 1), in the order of variants 1, 2 and 3.</summary>
    public static readonly (string Name, Action<BuildingKit, VillagePalette> Draw)[][] Slots =
    [
        [("Cottage", Cottage), ("Townhouse", Townhouse), ("Farmstead", Farmstead)],
        [("Windmill", Windmill), ("Watchtower", Watchtower), ("ClockTower", ClockTower)],
        [("Market", Market), ("Forge", Forge), ("Tavern", Tavern)],
    ];

    /// <summary>
    /// Depth for doors and windows on walls 2.6 deep and centred on z = 0, whose front lies at
    /// -1.30. A panel 0.06 thick then spans -1.34 to -1.28: it stands out by 0.04 and its back is
    /// sunk in the wall, leaving no gap.
    /// </summary>
    private const float Front = -1.31f;

    /// <summary>The unbuilt plot: a patch of turned earth fenced off by stakes and a rope.</summary>
    public static void Plot(BuildingKit k, VillagePalette p)
    {
        // The slab is 0.12 high, which is why the furrows below start at y 0.12.
        k.Stand(Vector3.Zero, new Vector3(4.2f, 0.12f, 4.2f), VillagePalette.Dirt);
        for (var i = 0; i < 4; i++)
        {
            // The furrows lie at z -1.35, -0.45, 0.45 and 1.35, evenly spaced about the centre.
            k.Stand(new Vector3(0f, 0.12f, -1.35f + (i * 0.9f)), new Vector3(3.4f, 0.08f, 0.3f), VillagePalette.DirtDark);
        }

        for (var i = 0; i < 4; i++)
        {
            // Odd and even i choose the side, and the first two are the front pair: (-1.95,
            // -1.95), (1.95, -1.95), (-1.95, 1.95), (1.95, 1.95).
            var x = i % 2 == 0 ? -1.95f : 1.95f;
            var z = i < 2 ? -1.95f : 1.95f;
            k.Stand(new Vector3(x, 0f, z), new Vector3(0.16f, 0.9f, 0.16f), p.Wood);
        }

        var rope = VillagePalette.Linen;
        // Each rope is 3.9 long, the distance from -1.95 to 1.95, so it runs from stake to stake.
        // At 0.7 it stays below the stake tops at 0.9.
        k.Box(new Vector3(0f, 0.7f, -1.95f), new Vector3(3.9f, 0.05f, 0.05f), rope)
            .Box(new Vector3(0f, 0.7f, 1.95f), new Vector3(3.9f, 0.05f, 0.05f), rope)
            .Box(new Vector3(-1.95f, 0.7f, 0f), new Vector3(0.05f, 0.05f, 3.9f), rope)
            .Box(new Vector3(1.95f, 0.7f, 0f), new Vector3(0.05f, 0.05f, 3.9f), rope);

        // A sign with a hammer on it: something will stand here.
        k.Stand(new Vector3(1.2f, 0f, -2.25f), new Vector3(0.12f, 1.3f, 0.12f), p.Wood)
            .Box(new Vector3(1.2f, 1.25f, -2.33f), new Vector3(0.9f, 0.6f, 0.08f), p.Accent)
            .Box(new Vector3(1.2f, 1.2f, -2.39f), new Vector3(0.1f, 0.42f, 0.04f), VillagePalette.Ink, new Vector3(0f, 0f, 35f))
            .Box(new Vector3(1.12f, 1.36f, -2.39f), new Vector3(0.3f, 0.14f, 0.04f), VillagePalette.Ink, new Vector3(0f, 0f, 35f));
    }

    private static void Cottage(BuildingKit k, VillagePalette p)
    {
        // The walls start on the 0.18 base and end at 2.28, while the roof starts at 2.25, so the
        // two overlap and no seam shows. The roof is 0.5 wider and deeper than the walls, an
        // overhang of 0.25 on each side. The chimney starts inside the roof at 2.8 and ends at
        // 4.0, above the ridge at 3.75.
        k.Stand(Vector3.Zero, new Vector3(3.5f, 0.18f, 2.9f), p.Stone)
            .Stand(new Vector3(0f, 0.18f, 0f), new Vector3(3.2f, 2.1f, 2.6f), p.Wall)
            .Roof(new Vector3(0f, 2.25f, 0f), new Vector2(3.7f, 3.1f), 1.5f, p.Roof)
            .Stand(new Vector3(0.95f, 2.8f, 0.55f), new Vector3(0.45f, 1.2f, 0.45f), p.Stone)
            .Stand(new Vector3(0f, 0.18f, Front), new Vector3(0.75f, 1.35f, 0.06f), p.Wood)
            .Box(new Vector3(-0.95f, 1.35f, Front), new Vector3(0.6f, 0.6f, 0.06f), VillagePalette.Window)
            .Box(new Vector3(0.95f, 1.35f, Front), new Vector3(0.6f, 0.6f, 0.06f), VillagePalette.Window)
            .Box(new Vector3(-0.95f, 1.0f, Front - 0.08f), new Vector3(0.75f, 0.12f, 0.2f), p.Wood)
            .Box(new Vector3(0.95f, 1.0f, Front - 0.08f), new Vector3(0.75f, 0.12f, 0.2f), p.Wood)
            .Box(new Vector3(-0.95f, 1.12f, Front - 0.12f), new Vector3(0.62f, 0.14f, 0.14f), p.Accent)
            .Box(new Vector3(0.95f, 1.12f, Front - 0.12f), new Vector3(0.62f, 0.14f, 0.14f), p.Accent);
    }

    private static void Townhouse(BuildingKit k, VillagePalette p)
    {
        // The walls run from 0.2 to 4.1, where the pyramid roof begins. The wooden belt at 2.15
        // marks the middle of that height and, being 2.76 wide against 2.6, stands out by 0.08 all
        // round.
        k.Stand(Vector3.Zero, new Vector3(2.9f, 0.2f, 2.9f), p.Stone)
            .Stand(new Vector3(0f, 0.2f, 0f), new Vector3(2.6f, 3.9f, 2.6f), p.Wall)
            .Box(new Vector3(0f, 2.15f, 0f), new Vector3(2.76f, 0.16f, 2.76f), p.Wood)
            .Pyramid(new Vector3(0f, 4.1f, 0f), new Vector2(3.1f, 3.1f), 1.8f, p.Roof)
            .Stand(new Vector3(0f, 0.2f, Front), new Vector3(0.7f, 1.3f, 0.06f), p.Wood);
        // Each pass adds one upper window with its sill. The sill's top at 2.70 lies just under
        // the window's lower edge at 2.725.
        foreach (var x in (ReadOnlySpan<float>)[-0.65f, 0.65f])
        {
            k.Box(new Vector3(x, 3.1f, Front), new Vector3(0.5f, 0.75f, 0.06f), VillagePalette.Window)
                .Box(new Vector3(x, 2.65f, Front - 0.1f), new Vector3(0.7f, 0.1f, 0.25f), p.Wood);
        }

        // The side windows swap width and depth, 0.06 in x and 0.5 in z, because they lie on the
        // walls at x = 1.30 and -1.30. The tilted awning hangs at 1.75, clear of the door top at
        // 1.5.
        k.Box(new Vector3(-0.8f, 1.2f, Front), new Vector3(0.45f, 0.6f, 0.06f), VillagePalette.Window)
            .Box(new Vector3(1.31f, 3.1f, 0f), new Vector3(0.06f, 0.75f, 0.5f), VillagePalette.Window)
            .Box(new Vector3(-1.31f, 3.1f, 0f), new Vector3(0.06f, 0.75f, 0.5f), VillagePalette.Window)
            .Box(new Vector3(0f, 1.75f, Front - 0.25f), new Vector3(1.4f, 0.08f, 0.5f), p.Accent, new Vector3(-15f, 0f, 0f));
    }

    /// <summary>
    /// The barn is moved to x -0.6 to make room for the silo. Its right wall ends at 0.65 and the
    /// silo begins at 0.6, so they touch. The dome is a second Tower set at 3.2, where the silo's
    /// height ends, and the two planks turned by 48 and -48 degrees form a cross on the barn door.
    /// </summary>
    private static void Farmstead(BuildingKit k, VillagePalette p)
    {
        // A low barn, a round silo with a dome, and a short fence before them.
        k.Stand(new Vector3(-0.6f, 0f, 0.1f), new Vector3(2.5f, 1.9f, 2.5f), p.Roof)
            .Roof(new Vector3(-0.6f, 1.9f, 0.1f), new Vector2(2.9f, 2.8f), 1.3f, p.RoofDark, ridgeAlongZ: true)
            .Stand(new Vector3(-0.6f, 0f, -1.17f), new Vector3(1.3f, 1.5f, 0.06f), p.Wall)
            .Box(new Vector3(-0.6f, 0.75f, -1.22f), new Vector3(1.3f, 0.1f, 0.04f), p.Roof, new Vector3(0f, 0f, 48f))
            .Box(new Vector3(-0.6f, 0.75f, -1.22f), new Vector3(1.3f, 0.1f, 0.04f), p.Roof, new Vector3(0f, 0f, -48f))
            .Tower(new Vector3(1.35f, 0f, 0.6f), 0.75f, 3.2f, p.Wall, 10)
            .Box(new Vector3(1.35f, 1.2f, 0.6f), new Vector3(1.56f, 0.12f, 1.56f), p.Stone)
            .Box(new Vector3(1.35f, 2.4f, 0.6f), new Vector3(1.56f, 0.12f, 1.56f), p.Stone)
            .Tower(new Vector3(1.35f, 3.2f, 0.6f), 0.78f, 0.55f, p.Stone, 10, 0f);
        // The posts stand at x 0.4, 0.9, 1.4 and 1.9.
        for (var i = 0; i < 4; i++)
        {
            k.Stand(new Vector3(0.4f + (i * 0.5f), 0f, -1.75f), new Vector3(0.1f, 0.7f, 0.1f), p.Wood);
        }

        // Each rail spans x 0.3 to 2.0, so it reaches 0.05 past the outer faces of the end posts;
        // moving the posts means changing centre and length here too.
        k.Box(new Vector3(1.15f, 0.55f, -1.75f), new Vector3(1.7f, 0.08f, 0.06f), p.Wood)
            .Box(new Vector3(1.15f, 0.3f, -1.75f), new Vector3(1.7f, 0.08f, 0.06f), p.Wood)
            .Stand(new Vector3(-1.6f, 0f, -1.6f), new Vector3(0.7f, 0.45f, 0.5f), p.Accent);
    }

    private static void Windmill(BuildingKit k, VillagePalette p)
    {
        // The body narrows from 2.5 to 1.5 on its way from 0.2 to 4.4, where the cap starts.
        // Because the wall leans in, the window higher up sits at z -1.0 while the door is at
        // -1.24. The rod is the axle, running out through the front to the sails.
        k.Stand(Vector3.Zero, new Vector3(2.9f, 0.2f, 2.9f), p.Stone)
            .Taper(new Vector3(0f, 0.2f, 0f), new Vector2(2.5f, 2.5f), 4.2f, new Vector2(1.5f, 1.5f), p.Wall)
            .Pyramid(new Vector3(0f, 4.4f, 0f), new Vector2(2.0f, 2.0f), 1.3f, p.Roof)
            .Stand(new Vector3(0f, 0.2f, -1.24f), new Vector3(0.7f, 1.2f, 0.06f), p.Wood)
            .Box(new Vector3(0f, 2.6f, -1.0f), new Vector3(0.45f, 0.5f, 0.06f), VillagePalette.Window, new Vector3(-11f, 0f, 0f))
            .Rod(new Vector3(0f, 4.1f, -0.7f), new Vector3(0f, 4.1f, -1.2f), 0.2f, p.Wood, 6);
        for (var i = 0; i < 4; i++)
        {
            // The sails point to 20, 110, 200 and 290 degrees; the first 20 keep the cross from
            // standing upright.
            var angle = 20f + (i * 90f);
            var (sin, cos) = MathF.SinCos(angle * MathUtil.Deg2Rad);
            var along = new Vector3(cos, sin, 0f);
            var hub = new Vector3(0f, 4.1f, -1.25f);
            // A beam 2.5 long centred 1.25 from the hub has its inner end on the hub, and turning
            // the box by the same angle lays it along its direction. The cloth is pushed 0.28
            // sideways, at right angles to the beam: it covers 0.03 to 0.53 from the beam's middle
            // line, and as the beam reaches 0.05, the two overlap slightly.
            k.Box(hub + (along * 1.25f), new Vector3(2.5f, 0.1f, 0.08f), p.Wood, new Vector3(0f, 0f, angle))
                .Box(hub + (along * 1.5f) + new Vector3(-sin, cos, 0f) * 0.28f, new Vector3(1.9f, 0.5f, 0.04f), VillagePalette.Linen, new Vector3(0f, 0f, angle));
        }
    }

    private static void Watchtower(BuildingKit k, VillagePalette p)
    {
        // Three rounds stacked without gaps: the foot to 0.3, the shaft to 4.6 and the platform to
        // 4.95.
        k.Tower(Vector3.Zero, 1.45f, 0.3f, p.StoneDark, 8)
            .Tower(new Vector3(0f, 0.3f, 0f), 1.25f, 4.3f, p.Stone, 8, 1.05f)
            .Tower(new Vector3(0f, 4.6f, 0f), 1.45f, 0.35f, p.StoneDark, 8);
        for (var i = 0; i < 8; i++)
        {
            // Eight blocks at steps of 45 degrees on a circle of 1.3, within the platform's 1.45.
            // Each reaches down to 4.925, a little into the platform, so none seems to float.
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / 8f);
            // The turn is negated because a positive turn about y carries x towards -z, while the
            // positions run from x towards z. With the plain sign, blocks at odd steps would still
            // line up by symmetry, but the sign keeps each one's own x side facing outwards.
            k.Box(new Vector3(cos * 1.3f, 5.2f, sin * 1.3f), new Vector3(0.45f, 0.55f, 0.45f), p.Stone, new Vector3(0f, -i * 45f, 0f));
        }

        // The pole starts on the platform at 4.95 and ends at 7.35, just above the flag's top edge
        // at 7.25. The stripe is centred at z -0.03, so it stands out in front of the flag, whose
        // face is at -0.025.
        k.Stand(new Vector3(0f, 0.3f, -1.2f), new Vector3(0.65f, 1.2f, 0.1f), p.Wood)
            .Box(new Vector3(0f, 3.0f, -1.12f), new Vector3(0.22f, 0.7f, 0.1f), VillagePalette.Ink)
            .Stand(new Vector3(0f, 4.95f, 0f), new Vector3(0.1f, 2.4f, 0.1f), p.Wood)
            .Box(new Vector3(0.5f, 6.95f, 0f), new Vector3(0.95f, 0.6f, 0.05f), p.Accent)
            .Box(new Vector3(0.5f, 6.95f, -0.03f), new Vector3(0.35f, 0.6f, 0.02f), p.Roof);
    }

    private static void ClockTower(BuildingKit k, VillagePalette p)
    {
        // The shaft ends at 5.25 inside the ledge, which spans 5.2 to 5.4 and carries the pyramid.
        // The clock face starts at z -0.98, behind the wall front at -1.0, and ends at -1.06; the
        // hands at -1.09 lie just before it. They are plain boxes, so the clock shows a fixed
        // time.
        k.Stand(Vector3.Zero, new Vector3(2.5f, 0.25f, 2.5f), p.StoneDark)
            .Stand(new Vector3(0f, 0.25f, 0f), new Vector3(2.0f, 5.0f, 2.0f), p.Wall)
            .Box(new Vector3(0f, 1.9f, 0f), new Vector3(2.12f, 0.14f, 2.12f), p.Wood)
            .Box(new Vector3(0f, 3.5f, 0f), new Vector3(2.12f, 0.14f, 2.12f), p.Wood)
            .Box(new Vector3(0f, 5.3f, 0f), new Vector3(2.3f, 0.2f, 2.3f), p.Stone)
            .Pyramid(new Vector3(0f, 5.4f, 0f), new Vector2(2.3f, 2.3f), 2.2f, p.Roof)
            .Gem(new Vector3(0f, 7.7f, 0f), new Vector2(0.32f, 0.4f), p.Accent)
            .Rod(new Vector3(0f, 4.35f, -0.98f), new Vector3(0f, 4.35f, -1.06f), 0.62f, VillagePalette.Linen, 12)
            .Box(new Vector3(0f, 4.5f, -1.09f), new Vector3(0.08f, 0.42f, 0.03f), VillagePalette.Ink)
            .Box(new Vector3(0.13f, 4.3f, -1.09f), new Vector3(0.32f, 0.07f, 0.03f), VillagePalette.Ink, new Vector3(0f, 0f, -30f))
            .Stand(new Vector3(0f, 0.25f, -1.02f), new Vector3(0.75f, 1.35f, 0.06f), p.Wood)
            .Box(new Vector3(0f, 2.7f, -1.02f), new Vector3(0.4f, 0.65f, 0.06f), VillagePalette.Window);
    }

    private static void Market(BuildingKit k, VillagePalette p)
    {
        // The counter is 1.0 high and the board, 0.08 thick and centred at 1.04, covers 1.00 to
        // 1.08. Goods standing on it therefore start at 1.08.
        k.Stand(new Vector3(0f, 0f, 0.2f), new Vector3(3.4f, 1.0f, 1.2f), p.Wood)
            .Box(new Vector3(0f, 1.04f, 0.2f), new Vector3(3.5f, 0.08f, 1.3f), p.Wall);
        // The front posts are 2.5 high and the rear ones 2.9, following the slope of the awning
        // above them.
        foreach (var x in (ReadOnlySpan<float>)[-1.6f, 1.6f])
        {
            k.Stand(new Vector3(x, 0f, -0.5f), new Vector3(0.14f, 2.5f, 0.14f), p.Wood)
                .Stand(new Vector3(x, 0f, 0.9f), new Vector3(0.14f, 2.9f, 0.14f), p.Wood);
        }

        // A striped awning sloping down to the front.
        for (var i = 0; i < 6; i++)
        {
            // Six strips, each 0.6 wide, have centres from -1.5 to 1.5, so they join without gaps
            // from -1.8 to 1.8. Even strips take the roof colour and odd ones linen; changing the
            // count means changing the first centre too.
            var color = i % 2 == 0 ? p.Roof : VillagePalette.Linen;
            k.Box(new Vector3(-1.5f + (i * 0.6f), 2.75f, 0.2f), new Vector3(0.6f, 0.09f, 2.2f), color, new Vector3(-12f, 0f, 0f));
        }

        // The goods have fixed colours, so they look alike under any palette, while the crates
        // beside the stall follow it.
        k.Gem(new Vector3(-1.0f, 1.25f, 0.1f), new Vector2(0.4f, 0.4f), LooksMaterials.Hex("#e8423a"))
            .Gem(new Vector3(-0.6f, 1.25f, 0.25f), new Vector2(0.4f, 0.4f), LooksMaterials.Hex("#ff9a2e"))
            .Gem(new Vector3(-0.2f, 1.25f, 0.05f), new Vector2(0.4f, 0.4f), LooksMaterials.Hex("#8fd14f"))
            .Gem(new Vector3(0.5f, 1.22f, 0.2f), new Vector2(0.75f, 0.34f), LooksMaterials.Hex("#ffd93a"))
            .Stand(new Vector3(1.05f, 1.08f, 0.2f), new Vector3(0.5f, 0.35f, 0.5f), p.Accent)
            .Stand(new Vector3(-2.2f, 0f, -0.2f), new Vector3(0.7f, 0.6f, 0.7f), p.Wood)
            .Stand(new Vector3(-2.15f, 0.6f, -0.2f), new Vector3(0.55f, 0.45f, 0.55f), p.RoofDark)
            .Stand(new Vector3(2.2f, 0f, 0.4f), new Vector3(0.6f, 0.6f, 0.6f), p.Wood);
    }

    private static void Forge(BuildingKit k, VillagePalette p)
    {
        // The roof starts on the walls at 2.1 and shrinks in depth from 3.0 to 1.4. Moving its top
        // back by 0.8, half that difference, keeps the rear edge upright at z 1.5, so the whole
        // slope faces the front. The chimney starts at 2.0, sunk into the walls, and its cap sits
        // on top at 4.4.
        k.Stand(Vector3.Zero, new Vector3(3.4f, 2.1f, 2.6f), p.Stone)
            .Taper(new Vector3(0f, 2.1f, 0f), new Vector2(3.8f, 3.0f), 0.9f, new Vector2(3.8f, 1.4f), p.RoofDark, new Vector3(0f, 0f, 0.8f))
            .Stand(new Vector3(1.05f, 2.0f, 0.65f), new Vector3(0.75f, 2.4f, 0.75f), p.StoneDark)
            .Stand(new Vector3(1.05f, 4.4f, 0.65f), new Vector3(0.9f, 0.15f, 0.9f), VillagePalette.Ink)
            .Box(new Vector3(-0.3f, 0.85f, Front), new Vector3(1.3f, 1.1f, 0.06f), VillagePalette.Fire)
            .Box(new Vector3(-0.3f, 1.45f, Front), new Vector3(1.5f, 0.14f, 0.1f), p.Wood)
            .Stand(new Vector3(-1.45f, 0f, -1.95f), new Vector3(0.35f, 0.45f, 0.35f), p.Wood)
            .Stand(new Vector3(-1.45f, 0.45f, -1.95f), new Vector3(0.7f, 0.25f, 0.35f), VillagePalette.Ink)
            .Stand(new Vector3(0.9f, 0f, -1.8f), new Vector3(0.6f, 0.5f, 0.5f), p.Accent);
    }

    private static void Tavern(BuildingKit k, VillagePalette p)
    {
        // The house is set back by 0.2 and its walls are 2.4 deep, which puts the front at z -1.0.
        // That is why the pieces on it use depths of their own and not Front.
        k.Stand(new Vector3(0f, 0f, 0.2f), new Vector3(3.6f, 0.2f, 2.8f), p.Stone)
            .Stand(new Vector3(0f, 0.2f, 0.2f), new Vector3(3.3f, 3.0f, 2.4f), p.Wall)
            .Roof(new Vector3(0f, 3.2f, 0.2f), new Vector2(3.8f, 2.9f), 1.4f, p.Roof);
        foreach (var x in (ReadOnlySpan<float>)[-1.6f, -0.55f, 0.55f, 1.6f])
        {
            // The beams reach from 0.2 to 3.2, the full height of the wall.
            k.Stand(new Vector3(x, 0.2f, -1.03f), new Vector3(0.14f, 3.0f, 0.06f), p.Wood);
        }

        // The cross beam parts the two floors, with windows at 1.05 and 2.5. Door and windows at z
        // -1.05 stand 0.02 before the beams at -1.03, so the faces do not coincide and flicker.
        // The sign's top at 2.225 hangs just under its bracket, and the dark ring at 0.36 is
        // slightly wider than its 0.34 barrel, so it shows as a hoop.
        k.Box(new Vector3(0f, 1.75f, -1.03f), new Vector3(3.3f, 0.14f, 0.06f), p.Wood)
            .Stand(new Vector3(0f, 0.2f, -1.05f), new Vector3(0.75f, 1.35f, 0.06f), p.Wood)
            .Box(new Vector3(-1.08f, 1.05f, -1.05f), new Vector3(0.55f, 0.55f, 0.06f), VillagePalette.Window)
            .Box(new Vector3(1.08f, 1.05f, -1.05f), new Vector3(0.55f, 0.55f, 0.06f), VillagePalette.Window)
            .Box(new Vector3(-1.08f, 2.5f, -1.05f), new Vector3(0.55f, 0.55f, 0.06f), VillagePalette.Window)
            .Box(new Vector3(1.08f, 2.5f, -1.05f), new Vector3(0.55f, 0.55f, 0.06f), VillagePalette.Window)
            .Box(new Vector3(2.0f, 2.3f, -1.3f), new Vector3(0.1f, 0.1f, 0.7f), p.Wood)
            .Box(new Vector3(2.0f, 1.95f, -1.45f), new Vector3(0.06f, 0.55f, 0.5f), p.Accent)
            .Tower(new Vector3(-1.35f, 0f, -1.6f), 0.34f, 0.8f, p.Wood, 8)
            .Tower(new Vector3(-0.7f, 0f, -1.75f), 0.3f, 0.7f, p.Wood, 8)
            .Tower(new Vector3(-1.35f, 0.5f, -1.6f), 0.36f, 0.08f, VillagePalette.Ink, 8);
    }
}
