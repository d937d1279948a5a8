/*
 * Keeps each parameter as a float under its name, whatever its declared type, so one table serves
 * the typed setters, the getters and the transition tests. Each of those paths first calls
 * EnsureParameters, which fills the tables from the declared list. Writes must match the declared
 * type, while reads convert whatever is stored.
 */
namespace Stillblade.Platform;

// Parameters: declared in content with a type and a default; code sets them by name and
// transitions test them. Setting one that is not declared is a content mistake, logged once.
public sealed partial class ScreenAnimator
{
    private readonly Dictionary<string, float> values = [];
    private readonly Dictionary<string, ScreenParameterType> types = [];
    /// <summary>
    /// Starts at -1, which no list count equals, so the first call reads the list even when it is
    /// empty.
    /// </summary>
    private int declaredCount = -1;

    public void SetBool(string name, bool value) => Set(name, ScreenParameterType.Bool, value ? 1f : 0f);

    /// <summary>
    /// The int is stored as a float, exact up to 16,777,216 either way; 16,777,217 reads back as
    /// 16,777,216.
    /// </summary>
    public void SetInteger(string name, int value) => Set(name, ScreenParameterType.Int, value);

    public void SetFloat(string name, float value)
    {
        // A stored NaN would fail Equals, Greater and Less yet pass NotEquals and IsTrue.
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{Where()}: parameter '{name}' must be set to a finite number.");
        }

        Set(name, ScreenParameterType.Float, value);
    }

    public bool GetBool(string name) => Get(name) != 0f;

    /// <summary>
    /// Truncates towards zero, so a float parameter at 2.9 reads as 2.
    /// </summary>
    public int GetInteger(string name) => (int)Get(name);

    public float GetFloat(string name) => Get(name);

    public bool HasParameter(string name)
    {
        EnsureParameters();
        return types.ContainsKey(name);
    }

    private void Set(string name, ScreenParameterType type, float value)
    {
        EnsureParameters();
        if (!types.TryGetValue(name, out var declared))
        {
            ReportOnce(name, $"there is no parameter '{name}' to set.");
            return;
        }

        if (declared != type)
        {
            ReportOnce(name, $"parameter '{name}' is a {declared}, not a {type}.");
            return;
        }

        values[name] = value;
    }

    private float Get(string name)
    {
        EnsureParameters();
        return values.TryGetValue(name, out var value) ? value : 0f;
    }

    /// <summary>
    /// Conditions are joined by "and": the first that fails ends the test, and an empty list holds.
    /// </summary>
    private bool ConditionsHold(List<ScreenCondition> conditions)
    {
        EnsureParameters();
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            // An undeclared name blocks the transition even for IsFalse or NotEquals, though Get
            // would read it as 0.
            if (!values.TryGetValue(condition.parameter, out var value))
            {
                ReportOnce(condition, $"a transition tests the parameter '{condition.parameter}', which is not declared.");
                return false;
            }

            var holds = condition.mode switch
            {
                ScreenConditionMode.IsTrue => value != 0f,
                ScreenConditionMode.IsFalse => value == 0f,
                ScreenConditionMode.Equals => value == condition.threshold,
                ScreenConditionMode.NotEquals => value != condition.threshold,
                ScreenConditionMode.Greater => value > condition.threshold,
                ScreenConditionMode.Less => value < condition.threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void EnsureParameters()
    {
        // Only a changed count triggers a new read of the list.
        if (declaredCount == parameters.Count)
        {
            return;
        }

        declaredCount = parameters.Count;
        types.Clear();
        foreach (var parameter in parameters)
        {
            types[parameter.name] = parameter.type;
            // TryAdd keeps a value already set when the list is read again; a bool default of 0.5
            // becomes 1.
            values.TryAdd(parameter.name, parameter.type == ScreenParameterType.Bool ? (parameter.defaultValue != 0f ? 1f : 0f) : parameter.defaultValue);
        }
    }
}
