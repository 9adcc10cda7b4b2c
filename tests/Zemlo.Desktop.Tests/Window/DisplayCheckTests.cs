/*
 * Checks how a missing or unreachable X display is reported, first by asking the check directly,
 * then by running the whole program and reading its exit code and error output. Both tests take a
 * display number from FreeDisplay, and both are skipped off Linux.
 */
using ZEMLO.Desktop.Tests.Reliability;
using ZEMLO.Desktop.Window;

namespace ZEMLO.Desktop.Tests.Window;

/// <summary>The display is asked before the window opens: one that cannot be opened is an error, not a crash.</summary>
public class DisplayCheckTests
{
    // A display number nothing serves: no socket of an X server for it on this machine.
    private static string FreeDisplay()
    {
        // Only a free number ends the search: if 917 has a socket or a lock file, 918 is tried
        // next and ":918" may be returned.
        for (int number = 917; ; number++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{number}") && !File.Exists($"/tmp/.X{number}-lock"))
                return $":{number}";
        }
    }

    [SkippableFact]
    public void A_display_nobody_serves_cannot_be_opened_and_a_running_one_opens()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X displays are asked on Linux only");
        using var display = VirtualDisplay.OpenOwn();
        Skip.If(display.Name is null, display.SkipReason);

        Assert.Equal(DisplayCheck.CannotOpen, X11Display.Check(FreeDisplay(), out var none));
        Assert.Null(none);
        Assert.Equal(DisplayCheck.NoneNamed, X11Display.Check("", out _));
        Assert.Equal(DisplayCheck.Opens, X11Display.Check(display.Name!, out var held));
        Assert.NotNull(held);
        // Disposed twice on purpose: the second call has to pass without throwing.
        held!.Dispose();
        held.Dispose();
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_display_to_open_the_program_says_so_in_one_line_and_exits_with_1(bool displayNamed)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X displays are asked on Linux only");
        using var folder = new TempFolder();
        string display = FreeDisplay();

        var (exitCode, _, errors) = GameProcess.Run(["--save-dir", folder.Path, "--seconds", "1"],
            new Dictionary<string, string?> { ["DISPLAY"] = displayNamed ? display : null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(ExitCode.FAILURE, exitCode);
        // Blank lines are dropped before counting, so the trailing newline does not count as a
        // second line, while a stack trace would fail here.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains(displayNamed ? $"The display \"{display}\" cannot be opened" : "The window could not be opened", line);
    }
}
