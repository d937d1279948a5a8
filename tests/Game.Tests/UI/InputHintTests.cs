/*
 * Checks that the home hint starts with the drag wording and is rewritten once navigation input
 * arrives from a keyboard or gamepad.
 */
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.UI;

public sealed class InputHintTests
{
    [Theory]
    [InlineData(InputDevice.Keyboard, "WASD OR ARROWS TO PLAY")]
    [InlineData(InputDevice.Gamepad, "LEFT STICK TO PLAY")]
    public void The_home_hint_names_the_controls_in_use(InputDevice device, string expected)
    {
        var game = new GameHarness(authoredLayout: true);
        var input = ScriptedInputSource.Install(game.Engine);
        game.Boot();
        var words = game.Screen<UIText>("Home/Hint/Track/Words");
        Assert.Equal("HOLD & DRAG TO PLAY", words.text);

        // Both cases send the same navigation command, so the device alone decides the wording.
        input.Navigate(UINavigation.Next, device);
        game.Frames(2);

        Assert.Equal(expected, words.text);
    }
}
