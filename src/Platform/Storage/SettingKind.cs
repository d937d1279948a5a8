namespace Stillblade.Platform;

/// <summary>The type a setting was written with; the numbers are what the store file holds.</summary>
internal enum SettingKind : byte
{
    Int = 0,
    Float = 1,
    String = 2,
}
