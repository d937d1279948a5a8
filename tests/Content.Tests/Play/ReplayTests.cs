/*
 * Lets the bot play level 16 for at most 480 frames, writes the recording to text, then has
 * ReplayFile.Read parse it and GameSession.PlayBack run it in a second session whose state hash
 * must match. The refusal cases send handwritten texts through the same two calls, and pass
 * whichever of them throws.
 */
using Stillblade.Autoplay;
using Stillblade.Game;

namespace Stillblade.Content.Tests.Play;

/// <summary>
/// A level played by the bot and recorded, then played back from its file in a fresh session,
/// arrives at the same state hash; a replay that does not fit is refused with a message.
/// </summary>
public sealed class ReplayTests
{
    [Fact]
    public void ARecordedLevelPlaysBackToTheSameState()
    {
        // Declared outside the using block because they outlive the recording session, which is
        // disposed before the playback starts.
        string text;
        ulong recorded;
        using (var session = GameSession.Start(16))
        {
            var bot = new AutoplayBot(session);
            for (var i = 0; i < 8 * 60 && !session.Gm.gameWin && !session.Gm.gameLose; i++)
            {
                bot.Decide();
                session.Step();
            }

            recorded = StateHash.Of(session.Engine);
            // The hash has to be set before Write, since the text is what carries it to the
            // playback.
            session.Replay.FinalHash = recorded;
            text = session.Replay.Write();
        }

        // A few hundred bytes: only the frames where the stick changed.
        Assert.True(text.Length < 64 * 1024, $"{text.Length} bytes");
        var replay = ReplayFile.Read(text, "level16.replay");
        // More than one event shows that the stick changed during the recording, so the playback
        // has real input to reproduce.
        Assert.True(replay.Events.Count > 1);
        using var played = GameSession.PlayBack(replay, "level16.replay");
        Assert.Equal(recorded, StateHash.Of(played.Engine));
        Assert.Equal(replay.FinalHash, StateHash.Of(played.Engine));
    }

    public static TheoryData<string, string> Refused() => new()
    {
        { "hello\n", "level16.replay: not a replay of this game" },
        { $"{ReplayFile.Magic}\nbuild {ReplayStick.Build}\nlevel 16 abc\nseed 1\n0 1 0 1\n", "ends without its 'end' line" },
        { $"{ReplayFile.Magic}\nbuild {ReplayStick.Build}\nlevel 16 abc\nseed 1\n5 1 0 1\n3 1 0 1\nend 9 0\n", "line 6: expected 'FRAME HELD X Y' with frames in order" },
        { $"{ReplayFile.Magic}\nbuild {ReplayStick.Build}\nlevel 16 abc\nseed 1\n5 1 0 7\nend 9 0\n", "the stick within -1 to 1" },
        { $"{ReplayFile.Magic}\nbuild {ReplayStick.Build}\nlevel 16 abc\nseed 1\nclock 5 5 5 1 0.02 300 nan 0.3\nend 9 0\n", "line 5: expected 'clock GAME REAL FIXED SCALE STEP FRAMES ACCUMULATED LONGEST'" },
        { $"{ReplayFile.Magic}\nbuild {ReplayStick.Build}\nlevel 16 abc\nseed 1\nstore lvlV20 int 3\nend 9 0\n", "line 5: expected 'store \"KEY\" int|float|string VALUE'" },
        { $"{ReplayFile.Magic}\nbuild {ReplayStick.Build}\nlevel 16 abc\nseed 1\nstore \"name\" string \"open\nend 9 0\n", "line 5: expected 'store \"KEY\"" },
        { $"{ReplayFile.Magic}\nbuild {ReplayStick.Build}\nlevel 16 abc\nseed 1\ndt 0 0.02\ndt 0 0.03\nend 9 0\n", "line 6: expected 'dt FRAME SECONDS' with frames in order" },
        { $"{ReplayFile.Magic}\nbuild {ReplayStick.Build}\nlevel 16 abc\nseed 1\ndt 0 -1\nend 9 0\n", "0 to 1 seconds" },
        { $"{ReplayFile.Magic}\nbuild 0123\nlevel 16 {{level}}\nseed 1\nend 9 0\n", "recorded on another build of the game (0123)" },
        { $"{ReplayFile.Magic}\nbuild {ReplayStick.Build}\nlevel 16 0000000000000000\nseed 1\nend 9 0\n", "recorded on another version of level 16" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AReplayThatDoesNotFitIsRefused(string text, string expected)
    {
        // The level's real hash goes into the row that names another build, leaving the build as
        // its mismatch; rows without the placeholder pass through unchanged.
        var level = GameSession.LevelHashOf(Support.ContentFolder.Root, 16);
        var e = Assert.Throws<ReplayException>(() =>
        {
            using var session = GameSession.PlayBack(ReplayFile.Read(text.Replace("{level}", level, StringComparison.Ordinal), "level16.replay"), "level16.replay");
        });
        // Only a fragment is compared, so the message may say more around it.
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }
}
