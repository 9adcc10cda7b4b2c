/*
 * Checks the comfort settings (interface scale, reduced motion, colour-blind palette, frame rate)
 * and the marks and waiting times on the upgrade buttons, against the shipped game run headless. A
 * test either writes the settings into a store before the game is built over it, or flips them on
 * a running game and watches the change. Text and button sizes are read only after ShowEverything
 * has set the window, shown the popups and run a frame. Reduced motion is judged by playing the
 * same script in two games and comparing the text that Play returns.
 */
using System.Numerics;
using System.Text;
using ZEMLO.Content.Scenes.Hud;
using ZEMLO.Managers;
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Storage;
using ZEMLO.Platform.UI;
using ZEMLO.PopupSystem;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Tests.Scenes;

public class ComfortSettingsTests
{
    private const string SETTINGS_KEY = "settings.player";

    /// <summary>
    /// The settings go into the store before the game is built, so the game starts with them
    /// instead of having them switched on later.
    /// </summary>
    private static ShippedGame GameWith(string settingsJson)
    {
        var store = new MemoryKeyValueStore();
        store.SetText(SETTINGS_KEY, settingsJson);
        return new ShippedGame(store);
    }

    /// <summary>
    /// Invariant formatting keeps the JSON valid under any machine culture: a scale of 1.5 is
    /// written 1.5, not 1,5. The booleans are spelled out because C# would print them as True and
    /// False, which JSON does not accept.
    /// </summary>
    private static string Settings(bool reducedMotion = false, float scale = 1f, bool palette = false) =>
        FormattableString.Invariant($"{{ \"AnalyticsEnabled\": false, \"InterfaceScale\": {scale}, \"ColourBlindPalette\": {(palette ? "true" : "false")}, \"ReducedMotion\": {(reducedMotion ? "true" : "false")} }}");

    // Every popup shown at once, so every text stands at the size it is read at.
    private static void ShowEverything(ShippedGame game, Vector2 screen)
    {
        game.Engine.GetSystem<UIInput>().SetScreenSize(screen);
        // Inactive objects are searched too, but a popup under an inactive parent is then left
        // alone, so its texts are measured as they stand.
        foreach (var popup in game.Engine.FindObjectsByType<UIPopup>(includeInactive: true))
            if (popup.SceneObject.ActiveInHierarchy)
                popup.Show(true);
        // One frame runs with the new window size and the shown popups before anything is
        // measured.
        game.Engine.Step(1f / 60);
    }

    /// <summary>
    /// Yields lazily, so the sizes are those at the moment of enumeration. The name is the full
    /// path from the root, which lets a failure say which text is too small.
    /// </summary>
    private static IEnumerable<(string Name, float Pixels)> TextSizes(ShippedGame game, bool includeDeveloperPanel)
    {
        foreach (var text in game.Engine.FindObjectsByType<UIText>(includeInactive: true))
        {
            var path = new StringBuilder(text.Name);
            bool developer = false;
            // Climbs to the root, putting each parent in front, so a text C under B under A reads
            // A/B/C. A text counts as the developer's when one of its ancestors has Developer in
            // its name; its own name is not looked at.
            for (var t = text.Transform.Parent; t is not null; t = t.Parent)
            {
                path.Insert(0, t.SceneObject.Name + "/");
                developer |= t.SceneObject.Name.Contains("Developer", StringComparison.Ordinal);
            }
            if (developer && !includeDeveloperPanel)
                continue;
            yield return (path.ToString(), text.ScreenFontSize);
        }
    }

    [Fact]
    public void No_text_of_the_game_is_drawn_under_12_pixels_in_a_1280x800_window_at_the_default_scale()
    {
        var game = new ShippedGame();

        ShowEverything(game, new Vector2(1280, 800));

        var sizes = TextSizes(game, includeDeveloperPanel: false).ToList();
        // These two prove that the waiting times and the comfort page were among the texts
        // measured; without them the size check could pass by missing them.
        Assert.Contains(sizes, s => s.Name.Contains("TimeToAfford", StringComparison.Ordinal));
        Assert.Contains(sizes, s => s.Name.Contains("Comfort Page", StringComparison.Ordinal));
        // The limit is strict: a text of exactly 12 pixels passes.
        var small = sizes.Where(s => s.Pixels < 12f).Select(s => $"{s.Name}: {s.Pixels:F1} px").ToList();
        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(400, 700)]
    public void At_150_percent_the_interface_grows_and_every_button_stays_in_the_window_clear_of_the_restaurant_and_of_each_other(int width, int height)
    {
        var screen = new Vector2(width, height);
        var normal = new ShippedGame();
        var large = GameWith(Settings(scale: 1.5f));
        var small = GameWith(Settings(scale: 0.8f));
        foreach (var game in new[] { normal, small, large })
            ShowEverything(game, screen);

        float Balance(ShippedGame g) => g.Engine.FindFirstObjectByType<ZEMLO.CurrencySystem.CurrencyUICounter>()!.CurrencyTextPlace!.GetComponent<UIText>()!.ScreenFontSize;
        float Speed(ShippedGame g) => g.Button("SpeedButton").GetComponent<UIRect>()!.WorldRect.Height;
        // The balance must grow by more than 1.3 times, not by the full 1.5, whereas the 80
        // percent scale below has to be met to one decimal.
        Assert.True(Balance(large) > Balance(normal) * 1.3f, $"balance {Balance(large)} at 150 % against {Balance(normal)}");
        Assert.Equal(Balance(normal) * 0.8f, Balance(small), 1);
        // The speed button need not grow at 150 percent, only not shrink by more than half a
        // pixel, but it must be smaller at 80 percent.
        Assert.True(Speed(large) >= Speed(normal) - 0.5f && Speed(small) < Speed(normal));

        var arrangement = large.Engine.FindFirstObjectByType<HudArrangement>()!;
        var area = arrangement.Fit.RestaurantArea;
        // The restaurant keeps at least half the width and 45 percent of the height: in a 400x700
        // window that is 200 by 315 pixels.
        Assert.True(area.Width >= width * 0.5f && area.Height >= height * 0.45f, $"restaurant {area} in {width}x{height}");
        string[] together = ["SpeedButton", "SushiButton", "SeatsButton", "PrevLevelButton", "SumoButton", "NextLevelButton"];
        var rects = together.ToDictionary(n => n, n => large.Button(n).GetComponent<UIRect>()!.WorldRect);
        foreach (var (name, rect) in rects)
        {
            // Half a pixel of rounding is allowed at the right and bottom edges, none at the left
            // and top.
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= width + 0.5f && rect.Y + rect.Height <= height + 0.5f, $"{name} at {rect} leaves the window");
            Assert.False(Overlap(rect, area), $"{name} at {rect} covers the restaurant {area}");
            // The names are compared first because the inner loop also meets the button itself,
            // which would overlap itself.
            foreach (var (other, otherRect) in rects)
                Assert.False(other != name && Overlap(rect, otherRect), $"{name} overlaps {other}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one from 0
    /// to 10 and one starting at 10 are clear of each other.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    // Seeded play with taps, every affordable upgrade bought through its button, and a trip to the next map and back
    // (the camera glides or cuts): the coins, the levels and every particle's place after it.
    private static string Play(ShippedGame game, int seconds)
    {
        // The order matters: a purchase lowers the balance, and the standing of the next button is
        // read after it.
        string[] upgrades = ["SpeedButton", "SushiButton", "ChefButton", "SeatsButton"];
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            // At 60 frames a second this is four taps a second, and the purchases below come every
            // two seconds.
            if (frame % 15 == 0)
                game.Levels.OnTap();
            if (frame % 120 == 0)
                foreach (var name in upgrades)
                    if (game.Button(name).Standing == UpgradeStanding.Affordable)
                        game.Button(name).OnButtonClicked.Invoke();
            // Frame 1200 is second 20 and frame 1380 second 23, so the trip there and back happens
            // only when more than 23 seconds are played.
            if (frame == 20 * 60)
                game.Levels.OpenNextLevel();
            if (frame == 23 * 60)
                game.Levels.OpenPrevLevel();
            game.Engine.Step(1f / 60);
        }
        // The result is a fingerprint: balance, then a semicolon, then the ladder levels each
        // followed by a comma, then the particle positions. Two runs are equal only if all of
        // these agree.
        var print = new StringBuilder();
        print.Append(game.Content.MainCurrency.CurrencyCount).Append(';');
        foreach (var ladder in game.Content.Assets.All<ZEMLO.UpgradesSystem.UpgradeableVarSO>())
            print.Append(ladder.UpgradeLevel).Append(',');
        foreach (var effect in game.Engine.FindObjectsByType<ParticleEffect>())
            foreach (var particle in effect.Particles)
                print.Append(particle.Position.ToString()).Append(';');
        return print.ToString();
    }

    [Fact]
    public void Reduced_motion_stills_the_camera_the_belt_and_the_bounce_but_the_game_plays_the_same()
    {
        // One game after the other: the game's helpers draw from the engine made last.
        var moving = GameWith(Settings());
        string played = Play(moving, 60);
        // A blend time above zero shows that the camera glides here, which gives the zero of the
        // second game its meaning.
        Assert.True(moving.Engine.GetSystem<CameraBrain>().BlendTime > 0f);
        var movingMesh = moving.Levels.CurrentLevel!.Conveyor!.BeltSplineMesh;
        var before = movingMesh.TextureOffset;
        moving.Engine.RunFor(1f);
        Assert.NotEqual(before, movingMesh.TextureOffset);

        var still = GameWith(Settings(reducedMotion: true));
        string stillPlayed = Play(still, 60);

        Assert.Equal(played, stillPlayed);
        // Guards against two equal but empty runs: money was earned and some ladder after the
        // first stands at rung 1, since the first one follows a semicolon and cannot match the
        // leading comma.
        Assert.True(still.Content.MainCurrency.CurrencyCount > 0 && played.Contains(",1,", StringComparison.Ordinal), played);
        Assert.True(still.Engine.GetSystem<MotionComfort>().IsReduced);
        Assert.Equal(0f, still.Engine.GetSystem<CameraBrain>().BlendTime);
        var mesh = still.Levels.CurrentLevel!.Conveyor!.BeltSplineMesh;
        before = mesh.TextureOffset;
        still.Engine.RunFor(1f);
        Assert.Equal(before, mesh.TextureOffset);
    }

    [Fact]
    public void Turning_reduced_motion_on_rests_a_bouncing_button_and_the_belt_and_off_brings_them_back()
    {
        var game = new ShippedGame();
        var next = game.Button("NextLevelButton");
        var bounce = next.BounceTweenAnim!;
        // The button is shown and bounces for 0.2 seconds first, so that there is a motion for the
        // setting to stop.
        next.Show(true);
        next.IsBouncy = true;
        game.Engine.RunFor(0.2f);
        var mesh = game.Levels.CurrentLevel!.Conveyor!.BeltSplineMesh;

        game.Content.Settings.ReducedMotion = true;
        // Read without a step in between: the setting must bring the button back to its full size
        // at once, not at the next frame.
        var rest = bounce.Transform.LocalScale;
        var offset = mesh.TextureOffset;
        game.Engine.RunFor(0.3f);

        Assert.Equal(Vector3.One, rest);
        Assert.Equal(rest, bounce.Transform.LocalScale);
        Assert.Equal(offset, mesh.TextureOffset);
        game.Content.Settings.ReducedMotion = false;
        game.Engine.RunFor(0.2f);
        Assert.NotEqual(Vector3.One, bounce.Transform.LocalScale);
        Assert.NotEqual(offset, mesh.TextureOffset);
    }

    [Fact]
    public void The_colour_blind_palette_redresses_the_buttons_and_switching_it_off_restores_their_own_colours()
    {
        var game = new ShippedGame();
        var speed = game.Button("SpeedButton");
        // Taken before the switch, as the colour that has to come back at the end.
        var own = speed.BaseMidColor;

        game.Content.Settings.ColourBlindPalette = true;
        Assert.Equal(ColourBlindPalette.SafeFor(HudPalette.Speed), speed.BaseMidColor);
        Assert.Equal(ColourBlindPalette.Locked, game.Button("SeatsButton").BaseLockedColor);
        // The drawn part must already carry the new colour, though no frame has run since the
        // switch.
        Assert.Equal(speed.CurrentColor, speed.MidPart!.Color);

        game.Content.Settings.ColourBlindPalette = false;
        Assert.Equal(own, speed.BaseMidColor);
        Assert.Equal(HudPalette.Locked, game.Button("SeatsButton").BaseLockedColor);
    }

    /// <summary>
    /// The wait is the shortfall over the income, rounded up: (100 - 20) / 1 gives 80, and 100 / 3
    /// gives 34. Exactly 3600 seconds is still told, as 60 minutes; 3601 is not. A balance that
    /// already covers the price and an income of zero give -1 too.
    /// </summary>
    [Theory]
    [InlineData(100, 20, 1, 80, "in 1:20")]
    [InlineData(100, 0, 3, 34, "in 0:34")]
    [InlineData(3600, 0, 1, 3600, "in 60:00")]
    [InlineData(3601, 0, 1, -1, "")]
    [InlineData(100, 100, 5, -1, "")]
    [InlineData(100, 0, 0, -1, "")]
    [InlineData(long.MaxValue, 0, 1, -1, "")]
    public void The_wait_until_affordable_rounds_up_to_the_second_and_is_not_told_beyond_an_hour(long price, long balance, long income, int seconds, string text)
    {
        Assert.Equal(seconds, TimeToAfford.SecondsToAfford(price, balance, income));
        // A wait of -1 has no text, so the formatting is checked only for the waits that are told.
        if (seconds < 0)
            return;
        // Format writes into the caller's buffer and returns the number of characters written; the
        // longest text here, in 60:00, takes 8 of the 16.
        Span<char> buffer = stackalloc char[16];
        Assert.Equal(text, new string(buffer[..TimeToAfford.Format(seconds, buffer)]));
    }

    [Fact]
    public void Affordable_too_dear_and_locked_buttons_wear_different_marks_and_a_too_dear_one_tells_its_wait_at_todays_income()
    {
        var game = new ShippedGame();
        var speed = game.Button("SpeedButton");
        var seats = game.Button("SeatsButton");
        game.Content.MainCurrency.CurrencyCount = 0;
        game.Engine.Step(1f / 60);

        Assert.Equal(UpgradeStanding.TooDear, speed.Standing);
        Assert.False(speed.AffordableMark!.ActiveSelf);
        Assert.False(speed.LockMark!.ActiveSelf);
        var income = game.Engine.FindFirstObjectByType<ZEMLO.Scripts.CurrencySystem.CurrencyUIAverageCounter>()!;
        var badge = speed.GetComponent<TimeToAfford>()!;
        // Money comes in steadily: the counter measures it and the badge divides the shortfall by it.
        for (int i = 0; i < 40 && income.LastEstimate == 0; i++)
        {
            game.Content.MainCurrency.CurrencyCount += 1;
            game.Engine.RunFor(0.25f);
        }
        // The frame lets the badge catch up with the estimate and balance that the expected wait
        // is computed from.
        game.Engine.Step(1f / 60);
        Assert.Equal(UpgradeStanding.TooDear, speed.Standing);
        Assert.Equal(TimeToAfford.SecondsToAfford(speed.NextPrice, game.Content.MainCurrency.CurrencyCount, income.LastEstimate), badge.ShownSeconds);
        // Rules out the -1 of a wait that is not told, which would also satisfy the comparison
        // above.
        Assert.True(badge.ShownSeconds > 0);
        Assert.True(badge.Badge.ActiveSelf);

        game.Content.MainCurrency.CurrencyCount = 1_000_000;
        game.Engine.Step(1f / 60);
        Assert.Equal(UpgradeStanding.Affordable, speed.Standing);
        Assert.True(speed.AffordableMark.ActiveSelf);
        Assert.False(speed.LockMark.ActiveSelf);
        Assert.False(badge.Badge.ActiveSelf);
        Assert.Equal("+0.2x belt speed", speed.GainText!.Text);
        Assert.Equal("+1 seat", seats.GainText!.Text);

        // Seats bought to the rung that waits for a second chef: locked whatever the balance, with the padlock.
        for (int i = 0; i < 30 && seats.Standing == UpgradeStanding.Affordable; i++)
        {
            seats.OnButtonClicked.Invoke();
            game.Engine.Step(1f / 60);
        }
        Assert.Equal(UpgradeStanding.Locked, seats.Standing);
        Assert.True(seats.LockMark!.ActiveSelf);
        Assert.False(seats.AffordableMark!.ActiveSelf);
    }

    [Fact]
    public void The_comfort_page_is_reached_by_clicks_and_its_frame_rate_row_cycles_and_is_kept()
    {
        var game = GameWith(Settings());
        Assert.True(game.Click("SettingsButton"));
        game.Engine.RunFor(0.5f);
        Assert.True(game.Click("ComfortButton"));
        var page = game.Engine.FindFirstObjectByType<ComfortPage>(includeInactive: true)!;
        Assert.True(page.IsOpen);
        Assert.Equal("Frame rate: 60", page.FrameRateLabel.Text);

        var seen = new List<string>();
        // Three clicks go once round the choices and end at the 60 it started from.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(game.Click("FrameRateButton"));
            seen.Add(page.FrameRateLabel.Text);
        }

        Assert.Equal(["Frame rate: display", "Frame rate: 30", "Frame rate: 60"], seen);
        // A fourth click leaves the row on a value other than the starting one, so the new game
        // over the same store can only show it if it was saved.
        Assert.True(game.Click("FrameRateButton"));
        Assert.Equal(FrameRates.DISPLAY, new ShippedGame(game.Store).Content.Settings.FrameRate);
    }
}
