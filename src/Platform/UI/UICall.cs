using System.Collections.Concurrent;
using System.Reflection;

namespace Stillblade.Platform;

/// <summary>
/// An authored call from a screen element to a public operation of a component, by name, with no
/// argument or one (an int, a string or a scene object): "ShowPanel" on the UI manager with the
/// shop panel, say. The operation is looked up once and kept; a call that names no such operation
/// logs where it is and what is missing, and does nothing.
/// </summary>
[Serializable]
public sealed class UICall
{
    private static readonly ConcurrentDictionary<(Type, string, UICallArgument), MethodInfo?> Methods = new();

    public Component? target;
    public string method = "";
    public UICallArgument argument;
    public int intArgument;
    public string stringArgument = "";
    public GameObject? objectArgument;

    private MethodInfo? resolved;
    private Type? resolvedType;
    private string? resolvedName;
    private UICallArgument resolvedArgument;
    private object?[]? arguments;

    public UICall()
    {
    }

    public UICall(Component target, string method)
    {
        this.target = target;
        this.method = method;
    }

    public static UICall WithInt(Component target, string method, int value) =>
        new(target, method) { argument = UICallArgument.Int, intArgument = value };

    public static UICall WithString(Component target, string method, string value) =>
        new(target, method) { argument = UICallArgument.String, stringArgument = value };

    public static UICall WithObject(Component target, string method, GameObject? value) =>
        new(target, method) { argument = UICallArgument.GameObject, objectArgument = value };

    /// <summary>Calls the operation; <paramref name="owner"/> is the element that makes the call, named in messages.</summary>
    public void Invoke(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!TryResolve(out var problem))
        {
            owner.Log.Error($"{Where(owner)}: {problem}");
            return;
        }

        var args = ArgumentsFor();
        owner.Engine.Lifecycle.Guard(owner, $"The call {Describe()} from {Where(owner)}", this, c =>
            c.resolved!.Invoke(c.target, BindingFlags.DoNotWrapExceptions, null, args, null));
    }

    /// <summary>Whether the operation exists on the target with the argument kind; <paramref name="problem"/> says why not.</summary>
    public bool TryResolve(out string? problem)
    {
        problem = null;
        if (target is null)
        {
            problem = $"the call to '{method}' has no target component";
            return false;
        }

        var type = target.GetType();
        if (resolved is not null && resolvedType == type && resolvedName == method && resolvedArgument == argument)
        {
            return true;
        }

        resolved = Methods.GetOrAdd((type, method, argument), static key => Find(key.Item1, key.Item2, key.Item3));
        resolvedType = type;
        resolvedName = method;
        resolvedArgument = argument;
        arguments = argument == UICallArgument.None ? null : new object?[1];
        if (resolved is null)
        {
            problem = $"{type.Name} has no public operation {method}({ParameterName(argument)})";
            return false;
        }

        return true;
    }

    public string Describe() => $"{target?.GetType().Name ?? "(no target)"}.{method}({ArgumentText()})";

    public override string ToString() => Describe();

    private object?[]? ArgumentsFor()
    {
        if (arguments is null)
        {
            return null;
        }

        arguments[0] = argument switch
        {
            UICallArgument.Int => intArgument,
            UICallArgument.String => stringArgument,
            _ => objectArgument,
        };
        return arguments;
    }

    private static MethodInfo? Find(Type type, string name, UICallArgument argument)
    {
        Type[] parameters = argument switch
        {
            UICallArgument.Int => [typeof(int)],
            UICallArgument.String => [typeof(string)],
            UICallArgument.GameObject => [typeof(GameObject)],
            _ => Type.EmptyTypes,
        };
        return type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, parameters);
    }

    private static string ParameterName(UICallArgument argument) => argument switch
    {
        UICallArgument.Int => "int",
        UICallArgument.String => "string",
        UICallArgument.GameObject => "GameObject",
        _ => "",
    };

    private string ArgumentText() => argument switch
    {
        UICallArgument.Int => intArgument.ToString(System.Globalization.CultureInfo.InvariantCulture),
        UICallArgument.String => $"\"{stringArgument}\"",
        UICallArgument.GameObject => objectArgument?.ToString() ?? "null",
        _ => "",
    };

    private static string Where(Component owner) => $"{owner.GetType().Name} on '{owner.Transform.PathFromRoot()}'";
}
