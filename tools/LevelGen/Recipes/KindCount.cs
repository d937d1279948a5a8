namespace Stillblade.LevelGen;

/// <summary>So many things of one kind, as a recipe lists them: <c>{ "sword": 3 }</c>.</summary>
public readonly record struct KindCount(string Kind, int Count);
