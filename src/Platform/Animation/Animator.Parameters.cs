/*
 * Holds the animator's parameter values and answers the named calls of game code and the
 * index-based reads of playback. Named setters and getters go through Find, which makes sure the
 * controller is compiled, then turns the name into a slot and checks its kind. Transitions and
 * blends already carry slot numbers and skip that lookup. ResetParameters must have run for the
 * present controller before a slot is read, which EnsureController sees to.
 */
namespace Stillblade.Platform;

public sealed partial class Animator
{
    // Floats live in one array, bools, ints and triggers in the other, both indexed by parameter.
    private float[] floats = [];
    /// <summary>
    /// Both arrays span the full parameter list, so one index fits either; the slot in the array
    /// that a parameter's kind does not use stays 0.
    /// </summary>
    private int[] ints = [];

    public bool HasParameter(string name) => EnsureController() && compiled!.ParameterIndex.ContainsKey(name);

    /// <summary>Sets a bool (or sets and clears a trigger).</summary>
    public void SetBool(string name, bool value)
    {
        if (Find(name, nameof(SetBool), AnimatorParameterKind.Bool, AnimatorParameterKind.Trigger, out var index))
        {
            ints[index] = value ? 1 : 0;
        }
    }

    public bool GetBool(string name) =>
        Find(name, nameof(GetBool), AnimatorParameterKind.Bool, AnimatorParameterKind.Trigger, out var index) && ints[index] != 0;

    public void SetInteger(string name, int value)
    {
        if (Find(name, nameof(SetInteger), AnimatorParameterKind.Int, AnimatorParameterKind.Int, out var index))
        {
            ints[index] = value;
        }
    }

    public int GetInteger(string name) =>
        Find(name, nameof(GetInteger), AnimatorParameterKind.Int, AnimatorParameterKind.Int, out var index) ? ints[index] : 0;

    /// <summary>Sets a float; NaN and infinities are refused, they would spread into every pose.</summary>
    public void SetFloat(string name, float value)
    {
        // Checked before the name is looked up, so a bad value throws even when the parameter or
        // the controller is missing.
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: the float parameter '{name}' must be finite.");
        }

        if (Find(name, nameof(SetFloat), AnimatorParameterKind.Float, AnimatorParameterKind.Float, out var index))
        {
            floats[index] = value;
        }
    }

    public float GetFloat(string name) =>
        Find(name, nameof(GetFloat), AnimatorParameterKind.Float, AnimatorParameterKind.Float, out var index) ? floats[index] : 0f;

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        if (Find(name, nameof(SetTrigger), AnimatorParameterKind.Trigger, AnimatorParameterKind.Trigger, out var index))
        {
            ints[index] = 1;
        }
    }

    public void ResetTrigger(string name)
    {
        if (Find(name, nameof(ResetTrigger), AnimatorParameterKind.Trigger, AnimatorParameterKind.Trigger, out var index))
        {
            ints[index] = 0;
        }
    }

    /// <summary>
    /// Accepts either of two kinds; callers that allow just one pass it twice. Use the index only
    /// when the result is true: a failed lookup leaves 0 in it, which is also a real slot.
    /// </summary>
    private bool Find(string name, string operation, AnimatorParameterKind kind, AnimatorParameterKind alsoKind, out int index)
    {
        index = -1;
        if (!EnsureController())
        {
            return false;
        }

        // A dictionary refuses a null key, so null is looked up as the empty name.
        name ??= "";
        if (!compiled!.ParameterIndex.TryGetValue(name, out index))
        {
            if (FirstTime(ref warnedParameters, name))
            {
                Log.Warning($"{this}: {operation}('{name}'): controller '{compiled.Name}' has no such parameter; the call is ignored.");
            }

            return false;
        }

        var actual = compiled.Parameters[index].Kind;
        if (actual != kind && actual != alsoKind)
        {
            // Shares its set with the missing-name warning, so a name warns once in total,
            // whichever method used it.
            if (FirstTime(ref warnedParameters, name))
            {
                Log.Warning($"{this}: {operation}('{name}'): the parameter is a {actual}, not a {kind}; the call is ignored.");
            }

            return false;
        }

        return true;
    }

    /// <summary>
    /// EnsureController calls this after storing a newly taken controller, so values set under the
    /// previous one are dropped. Values set before the first frame survive, because the setter
    /// itself triggers the reset before it writes.
    /// </summary>
    private void ResetParameters()
    {
        var parameters = compiled!.Parameters;
        floats = new float[parameters.Length];
        ints = new int[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var value = parameters[i].Default;
            if (parameters[i].Kind == AnimatorParameterKind.Float)
            {
                floats[i] = value;
            }
            else if (parameters[i].Kind == AnimatorParameterKind.Int)
            {
                // Halves round to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
                ints[i] = (int)MathF.Round(value);
            }
            else
            {
                ints[i] = value != 0f ? 1 : 0;
            }
        }
    }

    /// <summary>The value a condition or blend reads: floats as is, the rest from the int slots.</summary>
    private float NumericValue(int index) =>
        compiled!.Parameters[index].Kind == AnimatorParameterKind.Float ? floats[index] : ints[index];

    /// <summary>
    /// Only reads: a set trigger stays set while another condition of its transition fails, and
    /// Fire clears it. An unknown mode counts as not met, which blocks the transition.
    /// </summary>
    private bool Holds(in CompiledCondition condition)
    {
        var index = condition.Parameter;
        return condition.Mode switch
        {
            ConditionMode.IsTrue or ConditionMode.Trigger => ints[index] != 0,
            ConditionMode.IsFalse => ints[index] == 0,
            ConditionMode.Greater => NumericValue(index) > condition.Threshold,
            ConditionMode.Less => NumericValue(index) < condition.Threshold,
            ConditionMode.Equal => Equal(index, condition.Threshold),
            ConditionMode.NotEqual => !Equal(index, condition.Threshold),
            _ => false,
        };
    }

    /// <summary>
    /// Floats match within 0.000001, so 0.5000005 equals 0.5. For other kinds the threshold is
    /// rounded first: 2.5 matches the int 2, though Less also holds there, as it compares with the
    /// unrounded 2.5.
    /// </summary>
    private bool Equal(int index, float threshold) =>
        compiled!.Parameters[index].Kind == AnimatorParameterKind.Float
            ? MathF.Abs(floats[index] - threshold) <= 1e-6f
            : ints[index] == (int)MathF.Round(threshold);
}
