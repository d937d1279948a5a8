namespace Stillblade.Platform;

/// <summary>A test of one parameter; a transition fires only when all of its conditions hold.</summary>
[Serializable]
public sealed class AnimatorCondition
{
    public AnimatorCondition()
    {
    }

    public AnimatorCondition(string parameter, ConditionMode mode, float threshold = 0f)
    {
        this.parameter = parameter;
        this.mode = mode;
        this.threshold = threshold;
    }

    public string parameter = "";

    public ConditionMode mode;

    /// <summary>Compared value for the greater, less, equal and not-equal modes.</summary>
    public float threshold;
}
