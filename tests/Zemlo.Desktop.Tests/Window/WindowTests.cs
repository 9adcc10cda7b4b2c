/*
 * Runs the built program as a child process for a few seconds and judges the screenshot it leaves
 * behind by counting pixels. Each test opens a display or skips, lets RunProgram start the program
 * and wait for it, then reads the PNG. Region measures how varied an area is, CountGold looks for
 * the balance text, and ButtonFaceShare finds flat button colours. Areas are given as fractions of
 * the image or scaled from the HUD's own layout constants, so a layout change moves them along
 * only where those constants are used.
 */
using System.Diagnostics;
using System.Numerics;
using Xunit.Abstractions;
using ZEMLO.Content.Scenes.Hud;

namespace ZEMLO.Desktop.Tests.Window;

/// <summary>
/// Starts the real program in a window (on the session's display, or on an Xvfb server of its own), lets it play a few
/// seconds of a first start and checks the screenshot it writes: a drawn map and the HUD's text where the layout
/// puts the balance.
/// </summary>
[Trait("Category", "Slow")]
public class WindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// The size expected of a window started without a "--window" argument; the portrait test
    /// passes none.
    /// </summary>
    private const int WIDTH = 540;
    private const int HEIGHT = 960;
    /// <summary>
    /// Far above the five seconds the program is told to run, leaving room for a slow start and
    /// software drawing.
    /// </summary>
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(120);


    [SkippableFact]
    public void The_program_draws_the_map_and_the_hud_into_its_window()
    {
        using var display = VirtualDisplay.Open();
        // Written to the test output as well, before Skip.If ends the test by throwing.
        if (display.Name is null)
            output.WriteLine($"Window test skipped: {display.SkipReason}.");
        Skip.If(display.Name is null, display.SkipReason);
        using var folder = new TempFolder();
        string screenshot = Path.Combine(folder.Path, "window.png");

        var (exitCode, log) = RunProgram(display.Name!, folder.Path, screenshot);

        Assert.True(exitCode == ExitCode.OK, $"The program ended with {exitCode}:{Environment.NewLine}{log}");
        Assert.True(File.Exists(screenshot), "No screenshot was written:" + Environment.NewLine + log);
        var image = PngImage.Read(screenshot);
        Assert.Equal((WIDTH, HEIGHT), (image.Width, image.Height));

        // The map fills the upper two thirds below the top bar: many colours, none of them covering it all.
        var map = Region(image, 0.1f, 0.15f, 0.9f, 0.62f);
        output.WriteLine($"Map area: {map.Distinct} colours, the commonest covering {map.Commonest:P0}.");
        Assert.True(map.Distinct > 40, $"The map area shows only {map.Distinct} colours.");
        Assert.True(map.Commonest < 0.6f, $"One colour covers {map.Commonest:P0} of the map area.");

        // The balance stands left in the top bar, right of the coin, in gold on the dark bar.
        float scale = WIDTH / HudBuilder.REFERENCE_RESOLUTION.X;
        // Layout sizes are in reference units; the scale turns them into pixels of this window.
        int barHeight = (int)(HudBuilder.TOP_BAR_HEIGHT * scale);
        // An eighth of the bar is left out at the top and at the bottom, so its edges do not count
        // as text.
        int textPixels = CountGold(image, (int)(150 * scale), barHeight / 8, (int)(420 * scale), barHeight * 7 / 8);
        output.WriteLine($"Balance: {textPixels} text-coloured pixels.");
        Assert.True(textPixels > 120, $"Only {textPixels} text-coloured pixels where the balance is drawn.");
    }

    [SkippableFact]
    public void In_a_landscape_window_the_buttons_stand_beside_the_restaurant_and_cover_none_of_it()
    {
        using var display = VirtualDisplay.Open();
        if (display.Name is null)
            output.WriteLine($"Window test skipped: {display.SkipReason}.");
        Skip.If(display.Name is null, display.SkipReason);
        using var folder = new TempFolder();
        string screenshot = Path.Combine(folder.Path, "landscape.png");

        var (exitCode, log) = RunProgram(display.Name!, folder.Path, screenshot, "--window", "1280x720");

        Assert.True(exitCode == ExitCode.OK, $"The program ended with {exitCode}:{Environment.NewLine}{log}");
        var image = PngImage.Read(screenshot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Measured by the same layout code the HUD has, so the test follows the layout instead of
        // repeating its numbers.
        var area = HudArrangement.Measure(new Vector2(1280, 720)).RestaurantArea;
        // Two thirds of 1280 is about 853 pixels, the least width the restaurant may get.
        Assert.True(area.Width >= 1280 * 2 / 3f, $"The restaurant gets only {area}.");

        // The restaurant's part shows the map and none of the buttons' faces; the column beside it shows the buttons.
        float left = area.X / 1280 + 0.01f, top = area.Y / 720 + 0.01f;
        // All four sides are drawn in by one percent, about 13 pixels across and 7 down, to keep
        // blended edge pixels out of the counts.
        float right = (area.X + area.Width) / 1280 - 0.01f, bottom = (area.Y + area.Height) / 720 - 0.01f;
        var map = Region(image, left, top, right, bottom);
        output.WriteLine($"Restaurant area {area}: {map.Distinct} colours, the commonest covering {map.Commonest:P0}.");
        Assert.True(map.Distinct > 40, $"The restaurant area shows only {map.Distinct} colours.");
        Assert.True(map.Commonest < 0.6f, $"One colour covers {map.Commonest:P0} of the restaurant area.");
        float inRestaurant = ButtonFaceShare(image, left, top, right, bottom);
        // As right already lies 0.01 inside the restaurant's edge, adding 0.02 starts the column
        // 0.01 beyond it. This relies on the column standing to the right.
        float inColumn = ButtonFaceShare(image, right + 0.02f, top, 1f, 1f);
        output.WriteLine($"Button faces: {inRestaurant:P2} of the restaurant area, {inColumn:P1} of the column.");
        Assert.True(inRestaurant < 0.002f, $"Button faces cover {inRestaurant:P2} of the restaurant area.");
        Assert.True(inColumn > 0.05f, $"Button faces cover only {inColumn:P1} of the column.");
    }

    // Share of pixels in the region drawn in the flat colour of an affordable speed button or of a locked button.
    private static float ButtonFaceShare(PngImage image, float left, float top, float right, float bottom)
    {
        // Only these two flat colours count, so a button drawn in another state's colour goes
        // unnoticed.
        var faces = new[] { HudPalette.Speed, HudPalette.Locked };
        int x0 = (int)(image.Width * left), x1 = Math.Min(image.Width, (int)(image.Width * right));
        int y0 = (int)(image.Height * top), y1 = Math.Min(image.Height, (int)(image.Height * bottom));
        int count = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b, _) = image[x, y];
                foreach (var face in faces)
                {
                    // Palette channels run from 0 to 1 and are scaled to bytes; the tolerance
                    // absorbs rounding. A channel of 0.5 becomes 127.5 and matches 126 to 129.
                    if (Math.Abs(r - face.R * 255f) <= 1.5f && Math.Abs(g - face.G * 255f) <= 1.5f && Math.Abs(b - face.B * 255f) <= 1.5f)
                    {
                        count++;
                        // A pixel counts once, even if both colours were to match it.
                        break;
                    }
                }
            }
        }
        // The lower bound of 1 makes an empty region give a share of 0 instead of dividing by
        // zero.
        return count / (float)Math.Max(1, (x1 - x0) * (y1 - y0));
    }

    /// <summary>
    /// Returns the exit code with standard output followed by standard error, so lines of the two
    /// streams are not in time order. Extra arguments go after the common ones.
    /// </summary>
    private (int ExitCode, string Log) RunProgram(string display, string saveDir, string screenshot, params string[] extra)
    {
        var program = typeof(ZEMLO.Desktop.Program).Assembly.Location;
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(program);
        foreach (var arg in new[] { "--save-dir", saveDir, "--seconds", "5", "--screenshot", screenshot }.Concat(extra))
            info.ArgumentList.Add(arg);
        // Set for the child process only; the test process keeps its own environment.
        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        // Both streams are read from the start, before waiting: a child filling an unread pipe
        // would block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(RunTimeout))
        {
            // Ends child processes too, so none stays behind holding the display or the save
            // folder.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The program did not end within {RunTimeout.TotalSeconds} s.");
        }
        string log = stdout.Result + stderr.Result;
        output.WriteLine(log);
        return (process.ExitCode, log);
    }

    /// <summary>
    /// Prefers the host named by DOTNET_HOST_PATH if that file exists, then the running process if
    /// it is itself dotnet, and otherwise leaves "dotnet" to be found on the PATH.
    /// </summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        return Process.GetCurrentProcess().MainModule?.FileName is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet"
            ? self
            : "dotnet";
    }

    // Colours counted at 5 bits per channel, so antialiasing noise does not pass for variety.
    private static (int Distinct, float Commonest) Region(PngImage image, float left, float top, float right, float bottom)
    {
        var counts = new Dictionary<int, int>();
        int x0 = (int)(image.Width * left), x1 = (int)(image.Width * right);
        int y0 = (int)(image.Height * top), y1 = (int)(image.Height * bottom);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b, _) = image[x, y];
                // Packs the top five bits of each channel into one 15-bit key: (255, 128, 7)
                // becomes 31, 16 and 0, so the key is 31744 + 512 + 0 = 32256. Blues 0 to 7 share
                // that last value.
                int key = (r >> 3) << 10 | (g >> 3) << 5 | (b >> 3);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        float total = (x1 - x0) * (y1 - y0);
        // Max throws on an empty dictionary, so the region must hold at least one pixel.
        return (counts.Count, counts.Values.Max() / total);
    }

    /// <summary>
    /// Counts pixels with strong red, fairly strong green and weak blue, which takes in the text's
    /// lighter blended edges but not white, whose blue is too high. Bounds are in pixels, the right
    /// and bottom ones exclusive, and are clamped to the image.
    /// </summary>
    private static int CountGold(PngImage image, int x0, int y0, int x1, int y1)
    {
        int count = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                var (r, g, b, _) = image[x, y];
                if (r > 200 && g > 150 && b < 130)
                    count++;
            }
        }
        return count;
    }
}
