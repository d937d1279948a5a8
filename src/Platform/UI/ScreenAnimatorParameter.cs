namespace Stillblade.Platform;

/// <summary>A named value that code sets and transitions test ("gameStart", "bossLvl").</summary>
[Serializable]
public sealed class ScreenAnimatorParameter
{
    public string name = "";
    public ScreenParameterType type;

    /// <summary>Starting value: 0 or 1 for a bool, a whole number for an int.</summary>
    public float defaultValue;

    public ScreenAnimatorParameter()
    {
    }

    public ScreenAnimatorParameter(string name, ScreenParameterType type, float defaultValue = 0f)
    {
        this.name = name;
        this.type = type;
        this.defaultValue = defaultValue;
    }
}
