namespace Stillblade.Game;

public enum LevelNoticeKind
{
    Completed,
    Failed,
}

/// <summary>A level notice as the local publisher services recorded it.</summary>
public readonly record struct LevelNotice(LevelNoticeKind Kind, long Level);
