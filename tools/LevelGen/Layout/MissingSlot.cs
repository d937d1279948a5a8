namespace Stillblade.LevelGen;

/// <summary>A slot of a recipe left out because its prefab does not exist (or does not load) yet.</summary>
public sealed record MissingSlot(string Level, string Slot, string Kind, string Prefab, string Reason)
{
    public override string ToString() => $"{Level}: {Slot} wants '{Prefab}' ({Kind}): {Reason}";
}
