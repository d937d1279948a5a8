namespace Stillblade.Render;

/// <summary>One view that does not move: tools, tests and scenes without cameras.</summary>
public sealed class FixedViewSource(ViewPose view) : IViewSource
{
    public ViewPose View { get; set; } = view;

    public void CollectViews(List<ViewPose> views) => views.Add(View);
}
