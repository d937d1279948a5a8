namespace Stillblade.Platform;

/// <summary>
/// Marks a plain data class that content authors like any other but that copies share rather
/// than copy, because it is read-only once in use (an animator's controller with its clips):
/// instantiate points the copy's field at the same object.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SharedByCopiesAttribute : Attribute
{
}
