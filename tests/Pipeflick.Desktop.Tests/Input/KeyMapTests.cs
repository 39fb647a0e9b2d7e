/*
 * Checks that KeyMap.ToWindowKey gives each Key other than None a window key that no other one
 * shares, and pins a few pairs.
 */
using Pipeflick.Desktop.Input;
using Platform.InputDevices;
using Raylib_cs;

namespace Pipeflick.Desktop.Tests.Input;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_key_the_game_can_poll_has_a_window_key_of_its_own()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        var mapped = keys.Select(KeyMap.ToWindowKey).ToArray();

        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        // A shared window key makes the distinct count smaller. Two names for one Key value would
        // fail too, since GetValues returns both.
        Assert.Equal(mapped.Length, mapped.Distinct().Count());
    }

    [Theory]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit7, KeyboardKey.Seven)]
    [InlineData(Key.Space, KeyboardKey.Space)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.LeftShift, KeyboardKey.LeftShift)]
    public void Keys_map_by_meaning(Key key, KeyboardKey expected) => Assert.Equal(expected, KeyMap.ToWindowKey(key));
}
