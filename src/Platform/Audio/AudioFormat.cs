namespace Stillblade.Platform;

/// <summary>The one format every sample and the mix use: mono floats at a fixed rate.</summary>
public static class AudioFormat
{
    public const int SampleRate = 44100;

    public static int Samples(float seconds) => (int)(seconds * SampleRate);
}
