using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>A drawn sword: its mesh and materials (shared by every copy) and the box its blades cover, in the sword's frame.</summary>
internal sealed record SwordParts(string Name, Mesh Mesh, Material[] Materials, Bounds Blade);
