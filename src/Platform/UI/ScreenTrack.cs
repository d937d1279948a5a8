namespace Stillblade.Platform;

/// <summary>One property of one object, driven by keyframes while a screen animator state plays.</summary>
[Serializable]
public sealed class ScreenTrack
{
    /// <summary>Path of names from the animator's object to the target ("Panels/Win"); empty for the animator's own object.</summary>
    public string target = "";

    public ScreenTrackProperty property;

    /// <summary>Keyframes in time order.</summary>
    public List<ScreenKeyframe> keys = [];

    public ScreenTrack()
    {
    }

    public ScreenTrack(string target, ScreenTrackProperty property, params ScreenKeyframe[] keys)
    {
        this.target = target;
        this.property = property;
        this.keys = [.. keys];
    }
}
