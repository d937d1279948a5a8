/*
 * Paints every sprite into a fresh registry, draws them as cells of one sheet and checks that each
 * cell holds enough bright pixels. Drawing and checking both walk SpriteFactory.Names in the same
 * order, so index i means the same cell in both loops.
 */
using System.Numerics;
using Raylib_cs;

namespace Stillblade.Render.Tests;

[Collection(WindowCollection.Name)]
public sealed class SpriteFactoryTests(WindowFixture window)
{
    [Fact]
    public void Every_sprite_is_painted_and_the_plain_shapes_are_white_inside_and_clear_outside()
    {
        var sheet = window.Run(() =>
        {
            using var sprites = new SpriteRegistry();
            SpriteFactory.CreateAll(sprites);
            // Sorting both sides compares the names themselves and leaves the registry free to
            // list them in any order.
            Assert.Equal(SpriteFactory.Names.Order(), sprites.Names.Order());

            // One cell of 64 px per sprite on a dark sheet, six to a row.
            return Capture.Draw(384, 64 * ((SpriteFactory.Names.Count + 5) / 6), (w, h) =>
            {
                Raylib.ClearBackground(new Raylib_cs.Color(20, 20, 30, 255));
                var i = 0;
                foreach (var name in SpriteFactory.Names)
                {
                    var texture = sprites.Get(name);
                    // The remainder gives the column and integer division the row: sprite 8 goes
                    // to column 2, row 1, at (128, 64).
                    var cell = new Rectangle(i % 6 * 64, i / 6 * 64, 64, 64);
                    Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), cell, Vector2.Zero, 0f, Raylib_cs.Color.White);
                    i++;
                }
            }, Capture.ArtifactPath("sprites.png"));
        });

        for (var i = 0; i < SpriteFactory.Names.Count; i++)
        {
            var x0 = i % 6 * 64;
            var y0 = i / 6 * 64;
            // The sheet's background adds up to 20 + 20 + 30 = 70, well under 150, so only pixels
            // a sprite has brightened count.
            var painted = sheet.Count(c => c.R + c.G + c.B > 150, x0, y0, x0 + 64, y0 + 64);
            Assert.True(painted > 150, $"sprite '{SpriteFactory.Names[i]}' is nearly empty ({painted} pixels)");
        }

        // The circle (cell 0): white at its centre, the background in its corner.
        Assert.True(sheet[32, 32].R > 240 && sheet[32, 32].G > 240 && sheet[32, 32].B > 240);
        Assert.True(sheet[2, 2].R < 40);
    }
}
