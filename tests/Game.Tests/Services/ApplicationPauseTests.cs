using Stillblade.Game.Tests.Support;

namespace Stillblade.Game.Tests.Services;

/// <summary>The host's pause menu pauses the application; the bridge passes that on to the ad service.</summary>
public sealed class ApplicationPauseTests
{
    [Fact]
    public void Pausing_and_resuming_the_application_pauses_and_resumes_the_ad_service()
    {
        var game = new GameHarness().Boot();
        var changes = new List<bool>();
        game.Engine.SetApplicationPaused(false);

        game.Engine.SetApplicationPaused(true);
        changes.Add(game.Ads.IsPaused);
        game.Engine.SetApplicationPaused(true);
        game.Engine.SetApplicationPaused(false);
        changes.Add(game.Ads.IsPaused);

        Assert.Equal([true, false], changes);
        Assert.False(game.Engine.IsApplicationPaused);
    }
}
