using System.Numerics;
using Raylib_cs;

using RColor = Raylib_cs.Color;

namespace Stillblade.Render;

/// <summary>
/// The pause menu over the game: Esc opens and closes it; while it shows the world does not step.
/// It lives in the host, outside the game's scenes, so it works on every screen.
/// </summary>
internal sealed class PauseMenu(FontSet fonts)
{
    private static readonly RColor Dim = new(12, 14, 24, 200);
    private static readonly RColor Resume = new(56, 217, 122, 255);
    private static readonly RColor Leave = new(255, 77, 109, 255);
    private static readonly RColor White = new(255, 255, 255, 255);

    public bool IsOpen { get; private set; }

    public void Toggle() => IsOpen = !IsOpen;

    /// <summary>Draws the menu and handles its clicks; a resume closes it.</summary>
    public PauseChoice DrawAndHandle(int width, int height)
    {
        if (!IsOpen)
        {
            return PauseChoice.None;
        }

        // Over whatever the scene left behind: flush it and draw flat on top.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawRectangle(0, 0, width, height, Dim);
        var unit = MathF.Min(width / 1080f, height / 1920f);
        var titleBox = new Rectangle(0, (height * 0.5f) - (420 * unit), width, 200 * unit);
        fonts.Draw("PAUSED", titleBox, 130 * unit, White, new Vector2(0.5f), bold: true);

        var resume = Button(width, height, unit, -60);
        var quit = Button(width, height, unit, 180);
        var mouse = Raylib.GetMousePosition();
        DrawButton(resume, Resume, "RESUME", unit, Raylib.CheckCollisionPointRec(mouse, resume));
        DrawButton(quit, Leave, "QUIT", unit, Raylib.CheckCollisionPointRec(mouse, quit));

        if (!Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            return PauseChoice.None;
        }

        if (Raylib.CheckCollisionPointRec(mouse, resume))
        {
            IsOpen = false;
            return PauseChoice.Resume;
        }

        return Raylib.CheckCollisionPointRec(mouse, quit) ? PauseChoice.Quit : PauseChoice.None;
    }

    /// <summary>Puts back the state the scene drawing expects.</summary>
    public static void Restore()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static Rectangle Button(int width, int height, float unit, float offset) =>
        new((width * 0.5f) - (280 * unit), (height * 0.5f) + (offset * unit), 560 * unit, 170 * unit);

    private void DrawButton(Rectangle box, RColor color, string label, float unit, bool hover)
    {
        var tint = hover ? new RColor((byte)Math.Min(255, color.R + 25), (byte)Math.Min(255, color.G + 25), (byte)Math.Min(255, color.B + 25), color.A) : color;
        Raylib.DrawRectangleRounded(box, 0.35f, 8, tint);
        fonts.Draw(label, box, 80 * unit, White, new Vector2(0.5f), bold: true);
    }
}
