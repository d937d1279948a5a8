/*
 * Grades a haptic pulse, which `Device` turns into a matching sound cue and screen shake.
 */
namespace Stillblade.Platform;

public enum HapticStrength
{
    Light,
    Medium,
    Heavy,
}
