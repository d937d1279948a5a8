/*
 * Chooses own or world axes for Transform's Translate and Rotate, both defaulting to own.
 */
namespace Stillblade.Platform;

public enum Space
{
    Self,
    World,
}
