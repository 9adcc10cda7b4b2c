using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit.Abstractions;
using ZEMLO.Desktop.Loops;
using ZEMLO.Desktop.Window;

namespace ZEMLO.Desktop.Tests.Window;

/// <summary>
/// The real program in a window, driven from outside the way a player's hardware and a window manager drive it:
/// clicks whose press and release arrive together (a touchpad's tap) and a window destroyed under the program.
/// </summary>
[Trait("Category", "Slow")]
public class WindowInputTests(ITestOutputHelper output)
{
    // Where the layout puts things, in fractions of the window: a spot on the map beside the belt, and the speed
    // upgrade (first of the three upgrade places, in the bottom third).
    private const float MAP_X = 0.11f, MAP_Y = 0.34f;
    private const float SPEED_X = 1f / 6f, SPEED_Y = 0.8f;
    private const string SPEED_SAVE = "upgrades%2Elevel1%2Espeed.json";
    private const string BALANCE_SAVE = "currency%2Ecoins.json";
    private const long FIRST_BALANCE = 50;
    private const uint SPACE_KEYSYM = 0x20;
    private const uint F11_KEYSYM = 0xFFC8;
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan ButtonTimeout = TimeSpan.FromSeconds(20);

    [SkippableFact]
    public void Instant_clicks_and_key_presses_all_land_as_taps_and_as_a_button_press()
    {
        using var window = GameWindow.Start(output);
        BuyFirstSpeedRung(window);

        // The HUD is live now. Five clicks in one burst and three presses of the tap key, none with any time between
        // press and release; then a moment for the program to take them (at its next frame) before it is asked to end.
        for (int i = 0; i < 5; i++)
            window.InstantClick(MAP_X, MAP_Y);
        // Key presses come a finger's time apart: X reports a held key's repeats as a release and a press at the
        // same moment, and the window library folds such pairs into one held key.
        for (int i = 0; i < 3; i++)
        {
            Thread.Sleep(100);
            window.InstantKey(SPACE_KEYSYM);
        }
        Thread.Sleep(1000);
        var (exitCode, log) = window.Stop();

        Assert.Equal(ExitCode.OK, exitCode);
        var presses = Regex.Match(log, WindowEventHooks.PRESSES_LINE + @": (\d+) on the HUD, (\d+) on pickups, (\d+) on the map; taps in all \(with the tap key\): (\d+)");
        Assert.True(presses.Success, "No line sums up the presses:" + Environment.NewLine + log);
        Assert.Equal((5, 8), (int.Parse(presses.Groups[3].Value), int.Parse(presses.Groups[4].Value)));
    }

    [SkippableFact]
    public void Every_instant_F11_press_flips_full_screen_and_leaving_the_window_is_logged_once_each_way()
    {
        using var window = GameWindow.Start(output);
        // Keys go to the window under the pointer; the middle of the start window is inside it in full screen too.
        window.PointAt(0.5f, 0.5f);

        // Seven instant presses, a finger's time apart, each waited for: full screen ends up on.
        const int presses = 7;
        for (int i = 1; i <= presses; i++)
        {
            Thread.Sleep(100);
            window.InstantKey(F11_KEYSYM);
            Assert.True(window.WaitForLogLines(WindowShape.FULL_SCREEN_LINE, i, LineTimeout),
                $"F11 press {i} of {presses} did not change full screen.");
        }
        // The window gets the focus, loses it to another window and gets it back.
        window.SetFocus(true);
        Thread.Sleep(300);
        window.SetFocus(false);
        Assert.True(window.WaitForLogLines(WindowFocus.LOST_LINE, 1, LineTimeout), "Losing the focus was not logged.");
        window.SetFocus(true);
        Assert.True(window.WaitForLogLines(WindowFocus.BACK_LINE, 1, LineTimeout), "Getting the focus back was not logged.");
        Thread.Sleep(300);
        var (exitCode, _) = window.Stop();

        Assert.Equal(ExitCode.OK, exitCode);
        string log = window.LogFile;
        Assert.Equal(presses, GameWindow.CountLines(log, WindowShape.FULL_SCREEN_LINE));
        Assert.Equal((1, 1), (GameWindow.CountLines(log, WindowFocus.LOST_LINE), GameWindow.CountLines(log, WindowFocus.BACK_LINE)));
        Assert.Contains("\"FullScreen\": true", window.SavedText("window.json"));
    }

    [SkippableTheory]
    [InlineData(false, "destroyed from outside")]
    [InlineData(true, "connection to the display was lost")]
    public void A_window_destroyed_or_cut_off_from_outside_quits_the_game_with_a_save(bool cutConnection, string logged)
    {
        using var window = GameWindow.Start(output);
        // Paying for the rung changes the balance, which waits for the next timed save unless the quit writes it.
        BuyFirstSpeedRung(window);

        if (cutConnection)
            window.KillConnection();
        else
            window.DestroyWindow();
        var (exitCode, log) = window.WaitForExit();

        Assert.True(exitCode == ExitCode.OK, $"The program ended with {exitCode}:{Environment.NewLine}{log}");
        Assert.Contains("Place: OnApplicationQuit", log);
        Assert.Contains(logged, log);
        Assert.DoesNotContain("X Error", log);
        Assert.True(SavedBalance(window) < FIRST_BALANCE, $"The balance after paying for the rung was not saved:{Environment.NewLine}{log}");
    }

    // The first speed rung costs less than a first start's balance. Clicks go on until one buys it: the loading
    // screen and the button's pop-in take the first ones. Each is instant, so none lands with the button sampled once
    // per frame.
    private static void BuyFirstSpeedRung(GameWindow window)
    {
        var deadline = DateTime.UtcNow + ButtonTimeout;
        while (SpeedLevel(window) < 1)
        {
            Assert.True(DateTime.UtcNow < deadline, $"No instant click on the speed button bought its first rung within {ButtonTimeout.TotalSeconds} s.");
            window.InstantClick(SPEED_X, SPEED_Y);
            for (int wait = 0; wait < 10 && SpeedLevel(window) < 1; wait++)
                Thread.Sleep(50);
        }
    }

    private static long SavedBalance(GameWindow window) => ReadSaved(window, BALANCE_SAVE, "CurrencyCount") ?? FIRST_BALANCE;

    private static long SpeedLevel(GameWindow window) => ReadSaved(window, SPEED_SAVE, "UpgradeLevel") ?? 0;

    private static long? ReadSaved(GameWindow window, string file, string field)
    {
        var text = window.SavedText(file);
        if (text is null)
            return null;
        try
        {
            using var json = JsonDocument.Parse(text);
            return json.RootElement.TryGetProperty(field, out var value) ? value.GetInt64() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
