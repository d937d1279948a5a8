namespace Stillblade.Platform;

/// <summary>
/// One state machine of a screen animator. Layers play side by side (the home layout on one, a
/// badge on another); where two drive the same property the later layer wins.
/// </summary>
[Serializable]
public sealed class ScreenAnimatorLayer
{
    public string name = "Base";

    /// <summary>The state the layer enters when the animator is enabled; empty for none.</summary>
    public string defaultState = "";

    public List<ScreenAnimatorState> states = [];

    public ScreenAnimatorState? FindState(string stateName)
    {
        foreach (var state in states)
        {
            if (state.name == stateName)
            {
                return state;
            }
        }

        return null;
    }
}
