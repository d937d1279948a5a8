/*
 * Tests the generated sounds themselves: the cues in the bank, the composed music loops, and a mix
 * written to a WAV file and read back. Levels, lengths and spectra are measured against limits
 * instead of stored recordings, so sounds can be retuned as long as they stay audible, short and
 * distinct.
 */
namespace Stillblade.Platform.Tests.Audio;

public sealed class SoundBankTests
{
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each case; the cases then share
    /// one bank.
    /// </summary>
    private static readonly SoundBank Bank = new();

    /// <summary>
    /// Read from the enum, so a newly added cue is tested without touching this class.
    /// </summary>
    public static TheoryData<Cue> Cues() => [.. Enum.GetValues<Cue>()];

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_cue_is_heard_ends_cleanly_and_stays_short(Cue cue)
    {
        var sample = Bank[cue];

        Assert.InRange(sample.Length, AudioFormat.Samples(0.03f), AudioFormat.Samples(2f));
        Assert.True(AudioAnalysis.Rms(sample) > 0.03f, $"{cue} is nearly silent");
        Assert.All(sample, s => Assert.InRange(s, -1f, 1f));
        // A sample that stops away from zero makes a step in the output, which is heard as a
        // click.
        Assert.True(Math.Abs(sample[^1]) < 1e-3f, $"{cue} ends on a click");
    }

    [Theory]
    [InlineData(Cue.CutSoft, Cue.Coin)]
    [InlineData(Cue.Explosion, Cue.HitSpark)]
    [InlineData(Cue.PulseHeavy, Cue.Key)]
    [InlineData(Cue.CutSoft, Cue.CutHard)]
    [InlineData(Cue.Win, Cue.Lose)]
    public void Cues_a_player_must_tell_apart_differ_in_spectrum(Cue a, Cue b)
    {
        var ca = AudioAnalysis.Centroid(Bank[a]);
        var cb = AudioAnalysis.Centroid(Bank[b]);

        // Dividing the larger by the smaller makes the order of the pair irrelevant: 1000 and 1300
        // Hz pass, 1000 and 1200 Hz do not.
        Assert.True(Math.Max(ca, cb) > Math.Min(ca, cb) * 1.25f, $"{a} ({ca:0} Hz) and {b} ({cb:0} Hz) sound alike");
    }

    [Fact]
    public void A_recorded_mix_round_trips_through_a_wav_file()
    {
        var audio = new AudioSystem();
        audio.Play(Cue.CutSoft);
        audio.Play(Cue.Coin, pitch: 1.2f);
        var mix = new float[AudioFormat.Samples(0.5f)];
        audio.Mixer.Mix(mix);
        // The GUID keeps test runs that overlap from writing to the same file.
        var path = Path.Combine(Path.GetTempPath(), $"stillblade-mix-{Guid.NewGuid():N}.wav");
        try
        {
            WavFile.Write(path, mix);
            var back = WavFile.Read(path);

            Assert.Equal(mix.Length, back.Length);
            Assert.True(AudioAnalysis.Rms(back) > 0.03f);
            Assert.Equal(mix[1000], back[1000], 3);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(8)]
    public void Each_theme_has_a_loop_that_joins_without_a_jump(int theme)
    {
        var track = MusicComposer.Compose(theme);

        Assert.InRange(track.Length, AudioFormat.Samples(5f), AudioFormat.Samples(15f));
        Assert.True(AudioAnalysis.Rms(track) > 0.02f);
        // When the track loops, its first sample follows its last, so a large difference between
        // them would be heard at the seam.
        Assert.True(Math.Abs(track[^1] - track[0]) < 0.2f);
    }

    [Fact]
    public void Themes_sound_different()
    {
        var a = MusicComposer.Compose(0);
        var b = MusicComposer.Compose(1);

        Assert.NotEqual(a.Length, b.Length);
    }
}
