using Stillblade.Game;
using Stillblade.Platform;
using Stillblade.Render;

namespace Stillblade.App;

/// <summary>
/// Plays a replay in the window: the game started as the recorded run started (the recorded
/// seed, the level due in a store of its own, or the saved settings and clocks of a level
/// recorded in the window; the deterministic solver), then the recorded stick frame by frame,
/// each frame stepping the seconds it stepped when recorded (1/60 s for the bot's). At the end it
/// logs the state hash beside the recorded one; the world then stands still with the stick let
/// go. Saved progress is not touched.
/// </summary>
internal static class ReplayStart
{
    public static int Run(AppOptions options, string file)
    {
        ReplayFile replay;
        try
        {
            replay = ReplayFile.Read(File.ReadAllText(file), file);
        }
        catch (ReplayException e)
        {
            Console.Error.WriteLine($"stillblade: {e.Message}");
            return 2;
        }

        var engine = new Engine(replay.Seed);
        engine.Log.ConsoleLevel = options.LogLevel;
        var data = Directory.CreateTempSubdirectory("stillblade-replay-").FullName;
        try
        {
            var setup = GameBootstrap.Install(engine, ReplayBoot.StoreFor(replay.Level), options.ContentFolder, data);
            try
            {
                replay.EnsurePlayable(ReplayStick.Build, ReplayBoot.LevelHashOf(setup.Content.Root, replay.Level), file);
            }
            catch (ReplayException e)
            {
                Console.Error.WriteLine($"stillblade: {e.Message}");
                return 2;
            }

            var frame = 0;
            var next = 0;
            return GameHost.Run(engine, new HostOptions
            {
                Width = options.Width,
                Height = options.Height,
                Screenshots = options.Screenshots,
                QuitAfter = options.QuitAfter,
                Start = e => ReplayBoot.Start(e, setup.Content, replay.Level, replay),
                BeforeStep = (e, _) =>
                {
                    if (frame < replay.Frames && e.FindObjectOfType<PlayerController>()?.joystick is { } stick)
                    {
                        ReplayStick.Play(replay, frame, stick, ref next);
                    }
                    else if (frame == replay.Frames)
                    {
                        var hash = StateHash.Of(e);
                        e.Log.Info($"replay {Path.GetFileName(file)}: {replay.Frames} frames played; state hash {hash:x16}, recorded {replay.FinalHash:x16}: {(hash == replay.FinalHash ? "the same" : "different")}");
                        e.FindObjectOfType<PlayerController>()?.joystick?.Release();
                    }
                },
                FrameSeconds = () => replay.FrameSeconds(frame++),
                ModelIcons = GameStart.ModelIcons(engine, setup.Content),
            });
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
