namespace Stillblade.Platform;

/// <summary>
/// Reads and writes the value of a float tween. The delegates are kept untyped on the tween so
/// one pooled tween class serves every target type; a binding knows how to call them.
/// </summary>
internal abstract class FloatBinding
{
    public abstract float Get(TweenState tween);

    public abstract void Set(TweenState tween, float value);
}

/// <summary>A getter and a setter that carry their own target (closures).</summary>
internal sealed class ClosureFloatBinding : FloatBinding
{
    public static readonly ClosureFloatBinding Instance = new();

    public override float Get(TweenState tween) => ((Func<float>)tween.Getter!)();

    public override void Set(TweenState tween, float value) => ((Action<float>)tween.Setter!)(value);
}

/// <summary>A getter and a setter handed the target, so static lambdas need no closure.</summary>
internal sealed class TargetFloatBinding<T> : FloatBinding
    where T : class
{
    public static readonly TargetFloatBinding<T> Instance = new();

    public override float Get(TweenState tween) => ((Func<T, float>)tween.Getter!)((T)tween.Target!);

    public override void Set(TweenState tween, float value) => ((Action<T, float>)tween.Setter!)((T)tween.Target!, value);
}
