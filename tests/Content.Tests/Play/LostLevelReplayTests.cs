using System.Diagnostics;
using System.Numerics;
using Stillblade.Autoplay;
using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.Content.Tests.Play;

/// <summary>
/// The live game keeps the replay of a lost level in the data folder, and the replay plays back
/// headless to the very state the level was lost in: for a level lost in the real window (real
/// frame times, the loading screen before it), and for levels lost one after another in one
/// session with uneven frames, the second after a try again.
/// </summary>
public sealed class LostLevelReplayTests
{
    // Level 7: running straight ahead meets a missile within a few seconds.
    private const int Level = 7;

    [Fact]
    public async Task ALevelLostInTheWindowIsKeptAndPlaysBackHeadlessToTheSameState()
    {
        var data = Directory.CreateTempSubdirectory("stillblade-lost-").FullName;
        var script = Path.Combine(data, "run.script");
        File.WriteAllText(script, $"1 store int {SettingsKeys.LvlV20} {Level - 1}\n1 store int {SettingsKeys.LvlGA} {Level}\n6.5 hold 0 1\n");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { Executable(), "--size", "270x480", "--script", script, "--quit-after", "22" })
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["STILLBLADE_DATA_DIR"] = data;
        using (var game = Process.Start(start)!)
        {
            var errors = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not quit by itself");
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {await errors}");
        }

        var kept = Directory.GetFiles(Path.Combine(data, LevelRecorder.FolderName), "*.replay");
        var file = Assert.Single(kept);
        Assert.True(File.Exists(Path.Combine(data, "analytics.jsonl")), "the replays sit beside the analytics");
        var replay = ReplayFile.Read(File.ReadAllText(file), file);
        Assert.Equal(Level, replay.Level);
        Assert.NotNull(replay.Clock);
        Assert.True(replay.FrameTimes.Count > 10, "the window's own frame times are kept");
        using var played = GameSession.PlayBack(replay, file);
        Assert.Equal(replay.FinalHash, StateHash.Of(played.Engine));
        Assert.True(played.Gm.gameLose || played.Player.isDie, "played back, the level is lost again");
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void LevelsLostOneAfterAnotherInOneSessionPlayBackFromTheirFiles()
    {
        var data = Directory.CreateTempSubdirectory("stillblade-lost-").FullName;
        var folder = Path.Combine(data, LevelRecorder.FolderName);
        Directory.CreateDirectory(folder);
        for (var i = 0; i < LevelRecorder.Kept + 3; i++)
        {
            var old = Path.Combine(folder, $"Level1-old{i:00}.replay");
            File.WriteAllText(old, "");
            File.SetLastWriteTimeUtc(old, new DateTime(2020, 1, 1, 0, 0, i, DateTimeKind.Utc));
        }

        var engine = new Engine(4242);
        engine.Log.WriteToConsole = false;
        var store = ReplayBoot.StoreFor(Level);
        var setup = GameBootstrap.Install(engine, store, Support.ContentFolder.Root, data);
        Physics.For(engine).Deterministic = true;
        var recorder = LevelRecorder.Attach(engine, store, setup.Content.Root, data);
        setup.Content.RegisterScene(GameBootstrap.BootScene);
        setup.Content.RegisterScene(GameBootstrap.GameScene);
        engine.Scenes.LoadSceneNow(0);

        // Uneven frames, as a window gives them; the boot scene moves on to the game by itself.
        var random = new Random(9);
        float Frame() => 1f / (25f + (random.NextSingle() * 65f));
        var lost = new List<string>();
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var before = recorder.LastKept;
            for (var i = 0; i < 60 * 60 && recorder.LastKept == before; i++)
            {
                if (engine.FindObjectOfType<GameManager>()?.currentPlayer?.joystick is { } stick)
                {
                    stick.Hold(Vector2.UnitY);
                }

                engine.Step(Frame());
            }

            Assert.True(recorder.LastKept is not null && recorder.LastKept != before, $"attempt {attempt + 1} was not lost");
            lost.Add(recorder.LastKept!);
            engine.Run(30, 1f / 60f);

            // Try again: the game scene is loaded anew in the same engine.
            engine.Scenes.LoadScene(UIManager.GameSceneIndex);
            engine.Step(Frame());
        }

        engine.Quit();
        Assert.Equal(2, lost.Distinct().Count());
        foreach (var file in lost)
        {
            var replay = ReplayFile.Read(File.ReadAllText(file), file);
            using var played = GameSession.PlayBack(replay, file);
            Assert.Equal(replay.FinalHash, StateHash.Of(played.Engine));
        }

        // The newest are kept, the oldest removed.
        var left = Directory.GetFiles(folder, "*.replay");
        Assert.Equal(LevelRecorder.Kept, left.Length);
        Assert.All(lost, file => Assert.Contains(file, left));
        Directory.Delete(data, recursive: true);
    }

    private static string Executable()
    {
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var path = Path.Combine(Path.GetDirectoryName(Support.ContentFolder.Root)!, "src", "App", "bin", framework.Parent!.Name, framework.Name, "stillblade.dll");
        Assert.True(File.Exists(path), $"the game is not built at {path}");
        return path;
    }
}
