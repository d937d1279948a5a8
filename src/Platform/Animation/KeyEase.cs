namespace Stillblade.Platform;

/// <summary>How a key moves towards the next one.</summary>
public enum KeyEase
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InOutSine,

    /// <summary>Holds the key's value until the next key.</summary>
    Step,
}
