/*
 * Write puts a fixed 44-byte header before the samples, and Read relies on exactly that layout
 * instead of searching for chunks.
 */
namespace Stillblade.Platform;

/// <summary>Writes mono 16-bit PCM WAV files of a mix, for listening to cues and for tests.</summary>
public static class WavFile
{
    public static void Write(string path, ReadOnlySpan<float> samples)
    {
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream);
        var dataBytes = samples.Length * 2;
        writer.Write("RIFF"u8);
        // The size excludes the first 8 bytes: 100 samples give 200 data bytes, 236 here and a
        // 244-byte file.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1); // PCM
        writer.Write((short)1); // mono
        writer.Write(AudioFormat.SampleRate);
        writer.Write(AudioFormat.SampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var s in samples)
        {
            // Clamping keeps loud mixes from wrapping round in the cast, which drops the fraction:
            // 0.5 is stored as 16383 and reads back as about 0.49998.
            writer.Write((short)(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        }
    }

    /// <summary>Reads back what <see cref="Write"/> wrote, as floats.</summary>
    public static float[] Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 44 || bytes[0] != 'R' || bytes[8] != 'W')
        {
            throw new InvalidDataException($"{path} is not a WAV file.");
        }

        // Offset 40 holds the data size in bytes, at two per sample.
        var count = BitConverter.ToInt32(bytes, 40) / 2;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            samples[i] = BitConverter.ToInt16(bytes, 44 + (i * 2)) / (float)short.MaxValue;
        }

        return samples;
    }
}
