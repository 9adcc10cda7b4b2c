/*
 * Feeds WindowFocus one window state per Follow call and checks the log lines, the engine's pause
 * and the returned activity. Follow remembers earlier calls, so a window that has not had the
 * focus yet is treated as focused: nothing is logged or paused until a focus it once had is lost.
 */
using ZEMLO.Desktop.Input;
using ZEMLO.Desktop.Loops;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;

namespace ZEMLO.Desktop.Tests.Loops;

public class WindowFocusTests
{
    private readonly MemoryLogSink _sink = new();
    private readonly Engine _engine;
    private readonly WindowFocus _focus = new(new DesktopInput());

    public WindowFocusTests() => _engine = new Engine(new Log(_sink));

    /// <summary>
    /// Counts exact matches only, so other messages in the same log do not disturb the numbers.
    /// </summary>
    private int Lines(string text) => _sink.Entries.Count(entry => entry.Message == text);

    // One letter per pass of the window loop: F focused, U another window has the focus, M minimised (unfocused).
    [Theory]
    [InlineData("UUUU", 0, 0, false)]
    [InlineData("UFFF", 0, 0, false)]
    [InlineData("FUUUU", 1, 0, true)]
    [InlineData("FUUUFFF", 1, 1, false)]
    [InlineData("FUFUF", 2, 2, false)]
    [InlineData("FMMMUF", 1, 1, false)]
    public void Each_loss_and_return_of_the_focus_is_logged_once_and_pauses_the_game_between(string passes, int lost, int back, bool pausedAtEnd)
    {
        // In "FMMMUF" the step from M to U is still the same loss, so it gives one lost line and
        // one back line.
        foreach (char pass in passes)
            _focus.Follow(_engine, focused: pass == 'F', minimised: pass == 'M');

        Assert.Equal((lost, back), (Lines(WindowFocus.LOST_LINE), Lines(WindowFocus.BACK_LINE)));
        Assert.Equal(pausedAtEnd, _engine.Application.IsPaused);
    }

    [Fact]
    public void The_window_is_drawn_as_seldom_as_its_state_allows()
    {
        Assert.Equal(WindowActivity.Focused, _focus.Follow(_engine, focused: false, minimised: false));
        Assert.Equal(WindowActivity.Focused, _focus.Follow(_engine, focused: true, minimised: false));
        Assert.Equal(WindowActivity.Unfocused, _focus.Follow(_engine, focused: false, minimised: false));
        Assert.Equal(WindowActivity.Minimised, _focus.Follow(_engine, focused: false, minimised: true));
    }
}
