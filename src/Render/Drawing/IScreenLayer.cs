namespace Stillblade.Render;

/// <summary>Something drawn flat over the 3D views, in window pixels (the screen UI, the boot screen).</summary>
public interface IScreenLayer
{
    void Draw(int width, int height);
}
