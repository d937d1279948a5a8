namespace Stillblade.Game;

/// <summary>
/// One cross-section of a blade: how far along the blade it lies, where its two edges are across
/// the blade (left below right) and how thick its spine is. The section is a diamond, thick at the
/// spine and sharp at both edges; a section with no width and no thickness is the tip.
/// </summary>
internal readonly record struct BladeStation(float Along, float Left, float Right, float Thickness);
