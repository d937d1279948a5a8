namespace Stillblade.Platform;

/// <summary>A named value that game code sets and transitions test.</summary>
[Serializable]
public sealed class AnimatorParameter
{
    public AnimatorParameter()
    {
    }

    public AnimatorParameter(string name, AnimatorParameterKind kind, float defaultValue = 0f)
    {
        this.name = name;
        this.kind = kind;
        this.defaultValue = defaultValue;
    }

    public string name = "";

    public AnimatorParameterKind kind;

    /// <summary>Start value: a float as is, an int rounded, a bool or trigger set when not zero.</summary>
    public float defaultValue;
}
