using System.Collections.Concurrent;
using System.Reflection;

namespace Stillblade.Platform;

/// <summary>
/// An authored call from a screen element to a public operation, by name, on a component of a
/// target object, with no argument or one (an int, a string or a scene object): "ShowPanel" on the
/// canvas's UI manager with the shop panel, say. The component is the first on the target that has
/// the operation (or the one named by <see cref="component"/>). The operation is looked up once and
/// kept; a call that finds none logs where it is and what is missing, and does nothing.
/// </summary>
[Serializable]
public sealed class UICall
{
    private static readonly ConcurrentDictionary<(Type, string, UICallArgument), MethodInfo?> Methods = new();

    /// <summary>The object whose component the call reaches.</summary>
    public GameObject? target;

    /// <summary>Class name of the component to call; empty for the first component that has the operation.</summary>
    public string component = "";

    public string method = "";
    public UICallArgument argument;
    public int intArgument;
    public string stringArgument = "";
    public GameObject? objectArgument;

    private Component? resolvedComponent;
    private MethodInfo? resolvedMethod;
    private GameObject? resolvedTarget;
    private string? resolvedComponentName;
    private string? resolvedName;
    private UICallArgument resolvedArgument;
    private object?[]? arguments;

    public UICall()
    {
    }

    /// <summary>A call to <paramref name="method"/> on exactly that component.</summary>
    public UICall(Component target, string method)
    {
        ArgumentNullException.ThrowIfNull(target);
        this.target = target.GameObject;
        component = target.GetType().Name;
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
            c.resolvedMethod!.Invoke(c.resolvedComponent, BindingFlags.DoNotWrapExceptions, null, args, null));
    }

    /// <summary>Whether a component of the target has the operation with the argument kind; <paramref name="problem"/> says why not.</summary>
    public bool TryResolve(out string? problem)
    {
        problem = null;
        if (target is null)
        {
            problem = $"the call to '{method}' has no target object";
            return false;
        }

        if (resolvedMethod is not null && ReferenceEquals(resolvedTarget, target) && resolvedComponent!.IsAlive()
            && resolvedComponentName == component && resolvedName == method && resolvedArgument == argument)
        {
            return true;
        }

        resolvedTarget = target;
        resolvedComponentName = component;
        resolvedName = method;
        resolvedArgument = argument;
        resolvedComponent = null;
        resolvedMethod = null;
        arguments = argument == UICallArgument.None ? null : new object?[1];
        var named = false;
        foreach (var candidate in target.Components)
        {
            var type = candidate.GetType();
            if (component.Length > 0 && type.Name != component && type.FullName != component)
            {
                continue;
            }

            named = true;
            var found = Methods.GetOrAdd((type, method, argument), static key => Find(key.Item1, key.Item2, key.Item3));
            if (found is not null)
            {
                resolvedComponent = candidate;
                resolvedMethod = found;
                return true;
            }
        }

        var where = target.Transform.PathFromRoot();
        problem = component.Length == 0 ? $"no component on '{where}' has a public operation {Signature()}"
            : named ? $"{component} on '{where}' has no public operation {Signature()}"
            : $"'{where}' has no component {component}";
        return false;
    }

    public string Describe() => $"{(component.Length > 0 ? component : target?.Name ?? "(no target)")}.{method}({ArgumentText()})";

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

    private string Signature() => argument switch
    {
        UICallArgument.Int => $"{method}(int)",
        UICallArgument.String => $"{method}(string)",
        UICallArgument.GameObject => $"{method}(GameObject)",
        _ => $"{method}()",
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
