namespace Stillblade.Render;

/// <summary>Tells the renderer which views to draw this frame, back to front (later views cover earlier ones).</summary>
public interface IViewSource
{
    void CollectViews(List<ViewPose> views);

    /// <summary>The views drawn into pictures rather than onto the screen; none unless a source has some.</summary>
    void CollectPictureViews(List<PictureView> views)
    {
    }
}
