namespace Stillblade.LevelGen;

/// <summary>One stretch of a course along z, as laid: its kind, where it starts and ends, and its width.</summary>
public sealed record CourseSection(string Kind, float Z0, float Z1, float Width, int Index);
