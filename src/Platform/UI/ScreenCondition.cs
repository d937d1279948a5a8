/*
 * Describes one parameter test as plain data: which parameter, which comparison and the number to
 * compare with; a ScreenTransition keeps a list of these.
 */
namespace Stillblade.Platform;

/// <summary>A test of one animator parameter, for a transition.</summary>
[Serializable]
public sealed class ScreenCondition
{
    public string parameter = "";
    public ScreenConditionMode mode;
    public float threshold;

    public ScreenCondition()
    {
    }

    public ScreenCondition(string parameter, ScreenConditionMode mode, float threshold = 0f)
    {
        this.parameter = parameter;
        this.mode = mode;
        this.threshold = threshold;
    }
}
