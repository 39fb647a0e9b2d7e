/*
 * Pins how SavedFlash's opacity runs over time; the tests pass the times in, so nothing waits on a
 * clock.
 */
using Pipeflick.Desktop.Rendering;

namespace Pipeflick.Desktop.Tests.Rendering;

public sealed class SavedFlashTests
{
    [Theory]
    [InlineData(-0.1, 0f)]  // before the save
    [InlineData(0.0, 1f)]   // from the frame after it
    [InlineData(0.9, 1f)]
    [InlineData(1.2, 0.5f)] // half way through its fade
    [InlineData(1.4, 0f)]   // gone
    [InlineData(5.0, 0f)]
    public void The_note_holds_then_fades_after_a_save(double sinceSave, float opacity)
    {
        var flash = new SavedFlash();
        flash.Show(10.0);
        Assert.Equal(opacity, flash.Opacity(10.0 + sinceSave), 3);
    }

    [Fact]
    public void Nothing_shows_before_any_save_and_a_second_save_starts_it_again()
    {
        var flash = new SavedFlash();
        Assert.Equal(0f, flash.Opacity(0.0));
        flash.Show(1.0);
        flash.Show(2.3);
        // At 3.0 the first save is 2.0 old and its note would be gone, but the second is only 0.7
        // old and still shows in full.
        Assert.Equal(1f, flash.Opacity(3.0));
    }
}
