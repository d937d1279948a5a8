/*
 * Names the kinds of value a ScreenAnimatorParameter can be declared with.
 */
namespace Stillblade.Platform;

public enum ScreenParameterType
{
    Bool,
    Int,
    Float,
}
