namespace Stillblade.Platform;

/// <summary>
/// A way out of a screen animator state: to the state <see cref="to"/>, when every condition holds,
/// and with <see cref="onEnd"/> only once the state has played to its end (each cycle's end for a loop).
/// </summary>
[Serializable]
public sealed class ScreenTransition
{
    public string to = "";
    public bool onEnd;
    public List<ScreenCondition> conditions = [];

    public ScreenTransition()
    {
    }

    public ScreenTransition(string to, bool onEnd, params ScreenCondition[] conditions)
    {
        this.to = to;
        this.onEnd = onEnd;
        this.conditions = [.. conditions];
    }

    /// <summary>Go to <paramref name="state"/> when this one has played to its end.</summary>
    public static ScreenTransition AtEnd(string state) => new(state, true);

    /// <summary>Go to <paramref name="state"/> as soon as every condition holds.</summary>
    public static ScreenTransition When(string state, params ScreenCondition[] conditions) => new(state, false, conditions);
}
