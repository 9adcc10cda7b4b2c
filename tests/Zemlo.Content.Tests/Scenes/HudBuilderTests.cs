/*
 * Checks the HUD that HudBuilder makes: where its buttons, labels and counters stand, what they
 * read, and how they react to purchases, map changes and window sizes. A test starts by making a
 * Fixture, which loads the game content into memory storage, applies the test's balance and ladder
 * levels, then loads a scene whose coroutine builds the maps, the HUD and the levels manager in
 * that order. The test then drives the engine by hand with RunFor or Step and reads screen
 * rectangles, popup states and texts. Engine time must pass between an action and the check of
 * anything that animates or is laid out per frame.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using ZEMLO.Common;
using ZEMLO.Content.Scenes.Hud;
using ZEMLO.Managers;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Scenes;
using ZEMLO.Platform.Storage;
using ZEMLO.Platform.UI;
using ZEMLO.PopupSystem;
using ZEMLO.UISystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Content.Tests.Scenes;

public class HudBuilderTests
{
    private const string SCENE = "HudTest";

    /// <summary>The shipped maps, the HUD built before the levels manager (which gets the HUD's tutorial), loaded at once.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// Leaves a scene that is ready to read: tests use Hud and Manager straight after this
        /// returns, and both are null until Build has run to its end. The callback receives the
        /// loaded content, so a test can raise ladder levels before any HUD object exists.
        /// </summary>
        public Fixture(long balance, Action<GameContent>? before = null)
        {
            // Sink is set by its property initializer, which runs before this body, so both logs
            // can share it and Errors sees messages from the engine and from content loading.
            Engine = new Engine(new Log(Sink));
            Content = GameContent.Load(GameContent.DefaultFolder, new AssetContext(new MemoryKeyValueStore(), new Log(Sink)));
            // Balance and prepared levels are in place before the scene is loaded, so the HUD and
            // the manager start from them and no later refresh is needed.
            Content.MainCurrency.CurrencyCount = balance;
            before?.Invoke(Content);
            var loader = Engine.GetSystem<SceneLoader>();
            loader.Directory.Register(SCENE, Build);
            loader.LoadScene(SCENE);
            // Gives the build coroutine and the first popup transitions half a second to finish;
            // tests expect states such as Shown right after construction.
            Engine.RunFor(0.5f);
        }

        public MemoryLogSink Sink { get; } = new();
        public Engine Engine { get; }
        public GameContent Content { get; }
        public HudLayout Hud { get; private set; } = null!;
        public LevelsManager Manager { get; private set; } = null!;
        public UIInput Input => Engine.GetSystem<UIInput>();
        public UISushiController Controller => Hud.Controller;

        /// <summary>
        /// The scene's build coroutine, run by the SceneLoader. It stores its results in Hud and
        /// Manager because a coroutine cannot return them to the constructor.
        /// </summary>
        private IEnumerator Build(SceneBuildContext context)
        {
            // Holds one Level per configured map, in content order, so that CurrentLevelIndex in
            // the tests matches the index into Content.Levels.
            var levels = new List<Level>();
            for (int i = 0; i < Content.Levels.Count; i++)
                levels.Add(context.CreateObject("Map " + i).AddComponent(new Level { Config = Content.Levels[i] }));
            yield return 0.5f;
            Hud = HudBuilder.Build(context, null, Content.MainCurrency);
            // Comes after HudBuilder.Build because the manager takes the HUD's tap tutorial popup;
            // in the other order Hud would still be null here.
            Manager = context.CreateObject("LevelsManager").AddComponent(new LevelsManager
            {
                Levels = levels,
                LevelsSo = Content.Maps,
                TapTutorPopup = Hud.TapTutorial,
            });
        }

        /// <summary>Clicks the middle of the button on screen, after its click delay.</summary>
        public bool ClickOnScreen(NiceButton button)
        {
            // The extra 0.05 s puts the click clearly past the delay instead of on its edge.
            // Engine time therefore moves on with each call, also for whatever else is animating.
            Engine.RunFor(button.ClickDelay + 0.05f);
            var rect = button.GetComponent<UIRect>()!.WorldRect;
            return Input.Click(rect.Center);
        }

        /// <summary>Errors but the lookups of the session and analytics managers, which these scenes leave out.</summary>
        public IEnumerable<string> Errors() => Sink.Messages(LogLevel.Error).Where(m => !m.Contains(nameof(GameManager)) && !m.Contains(nameof(AnalyticsManager)));

        /// <summary>
        /// Inactive objects are included, so buttons the current state hides are returned as well;
        /// the layout tests rely on this to show and measure all nine.
        /// </summary>
        public IEnumerable<NiceButton> Buttons() => Hud.Canvas.SceneObject.GetComponentsInChildren<NiceButton>(includeInactive: true);
    }

    /// <summary>
    /// A missing setter or text holder throws here and fails the test, so callers need no null
    /// checks of their own.
    /// </summary>
    private static string Text(TextSetter? setter) => setter!.TextHolder!.Text;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with a at
    /// X 0 and 100 wide and b at X 100, b.X &lt; a.X + a.Width is 100 &lt; 100, which is false.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Shows all the buttons together, a state normal play does not reach, so that their places can
    /// be compared. The window size is not set, so rectangles are expected in the units of the
    /// reference resolution.
    /// </summary>
    [Fact]
    public void The_buttons_fill_the_bottom_third_and_the_balance_and_income_the_top_bar_without_overlapping()
    {
        var f = new Fixture(balance: 0);
        foreach (var button in f.Buttons())
            button.Show(true);
        // Keyed by object name, so ToDictionary throws if two buttons share one. The names are
        // thereby part of what this test pins down.
        var rects = f.Buttons().ToDictionary(b => b.Name, b => b.GetComponent<UIRect>()!.WorldRect);
        var screen = HudBuilder.REFERENCE_RESOLUTION;

        Assert.Equal(9, rects.Count);
        Assert.All(rects, pair =>
        {
            // Y grows downwards: the bottom third starts at two thirds of the height, and the top
            // bar further down is checked against small Y values.
            Assert.True(pair.Value.Y >= screen.Y * 2 / 3 && pair.Value.Y + pair.Value.Height <= screen.Y, $"{pair.Key} at {pair.Value}");
            Assert.True(pair.Value.X >= 0 && pair.Value.X + pair.Value.Width <= screen.X, $"{pair.Key} at {pair.Value}");
        });
        // These pairs stand in exactly the same place and take turns there, which is why
        // ChefButton and PlaceholderButton are missing from the overlap lists below.
        Assert.Equal(rects["SushiButton"], rects["ChefButton"]);
        Assert.Equal(rects["LevelButton"], rects["PlaceholderButton"]);
        string[] together = ["SpeedButton", "SushiButton", "SeatsButton", "PrevLevelButton", "SumoButton", "NextLevelButton"];
        foreach (var a in together)
            foreach (var b in together.Where(b => b != a))
                Assert.False(Overlap(rects[a], rects[b]), $"{a} overlaps {b}");
        // LevelButton is compared with the travel row only. It may lie over the upgrade buttons,
        // because SpeedButton is hidden while a map's price is on offer, as the next-map test
        // checks.
        foreach (var travel in new[] { "PrevLevelButton", "SumoButton", "NextLevelButton" })
            Assert.False(Overlap(rects["LevelButton"], rects[travel]), $"the level button overlaps {travel}");

        var balance = f.Hud.BalanceCounter.CurrencyTextPlace!.GetComponent<UIRect>()!.WorldRect;
        var income = f.Hud.IncomeCounter.AverageGainTextField!.GetComponent<UIRect>()!.WorldRect;
        Assert.True(balance.Y + balance.Height <= HudBuilder.TOP_BAR_HEIGHT);
        Assert.True(income.Y + income.Height <= HudBuilder.TOP_BAR_HEIGHT);
        Assert.False(Overlap(balance, income));
    }

    /// <summary>
    /// Also shows the tutorial and the fade, and gathers inactive texts too, so labels of states
    /// that do not occur together are measured in one pass. NotEmpty matters: without it the check
    /// would pass on an empty list.
    /// </summary>
    [Fact]
    public void Every_label_stays_readable_in_a_400_by_700_window()
    {
        var f = new Fixture(balance: 0);
        f.Input.SetScreenSize(new Vector2(400, 700));
        foreach (var button in f.Buttons())
            button.Show(true);
        f.Hud.TapTutorial.Show(true);
        f.Hud.FadeScreen.Show(true);

        var texts = f.Hud.Canvas.SceneObject.GetComponentsInChildren<UIText>(includeInactive: true);
        Assert.NotEmpty(texts);
        Assert.All(texts, text => Assert.True(text.ScreenFontSize >= 13f, $"{text.Name} of '{text.Text}' is {text.ScreenFontSize} px"));
    }

    /// <summary>
    /// Follows one purchase from start to end: the labels before it, a click at the button's screen
    /// position, then the ladder level, the balance and the labels after it.
    /// </summary>
    [Fact]
    public void On_the_first_map_the_upgrades_show_their_values_and_a_click_on_screen_buys_a_speed_rung()
    {
        // The expected texts hold a decimal point, which a culture with decimal commas could turn
        // into "1,0x". The old culture is put back in the finally block, so a failed assertion
        // cannot leave the invariant one behind for other tests on this thread.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var f = new Fixture(balance: 10_000);
            var config = f.Content.Levels[0];
            var c = f.Controller;

            Assert.Same(config, c.Config);
            Assert.Equal(PopupState.Shown, c.SpeedButton!.CurrentComponentState);
            Assert.Equal(PopupState.Shown, c.SushiButton!.CurrentComponentState);
            Assert.Equal(PopupState.Shown, c.SeatsButton!.CurrentComponentState);
            Assert.Equal(PopupState.Hidden, f.Hud.FadeScreen.CurrentComponentState);
            Assert.Equal("1.0x", Text(c.SpeedValue));
            Assert.Equal("Lv 1", Text(c.SushiValue));
            Assert.Equal($"{config.ClientsUpgrades!.CurrentValue}/{config.ClientsUpgrades.LastValue}", Text(c.SeatsValue));
            Assert.Equal(HelperMethods.CurrencyFormat(config.SpeedUpgrades!.NextUpgrade!.Price), Text(c.SpeedPrice));
            Assert.Equal(HelperMethods.CurrencyFormat(10_000), Text(f.Hud.BalanceCounter.CurrencyTextPlace));

            // Read before the click, because NextUpgrade means the following rung once this one is
            // bought. The same amount is then subtracted from 10,000 for both balance checks.
            long price = config.SpeedUpgrades.NextUpgrade.Price;
            Assert.True(f.ClickOnScreen(c.SpeedButton));

            Assert.Equal(1, config.SpeedUpgrades.UpgradeLevel);
            Assert.Equal(10_000 - price, f.Content.MainCurrency.CurrencyCount);
            // The rung's own factor, as the data gives it.
            Assert.Equal(config.SpeedUpgrades.CurrentValue.ToString(UISushiController.SPEED_FORMAT, CultureInfo.InvariantCulture) + "x", Text(c.SpeedValue));
            // Proves that the label moved. If the bought rung's factor were also formatted as 1.0,
            // the comparison above would hold without showing any change.
            Assert.NotEqual("1.0x", Text(c.SpeedValue));
            // The stored balance is compared right after the click, but its label only after half
            // a second, so the counter may lag behind the stored amount for that long.
            f.Engine.RunFor(0.5f);
            Assert.Equal(HelperMethods.CurrencyFormat(10_000 - price), Text(f.Hud.BalanceCounter.CurrencyTextPlace));
            Assert.Empty(f.Errors());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Travels to the second map and back by clicking on screen, so it covers the manager's index,
    /// the swap of upgrade buttons for the level button, and which buttons the fade leaves
    /// clickable.
    /// </summary>
    [Fact]
    public void The_next_map_opens_under_the_fade_with_its_price_on_the_level_button()
    {
        // Every rung of the first map bought: the next map may be bought.
        var f = new Fixture(balance: 0, before: content =>
        {
            var first = content.Levels[0];
            // The ladders differ in type, so they are gathered under their common base. Levels
            // count from zero, which makes UpgradesCount - 1 the top: a ladder of 5 ends at level
            // 4. Setting the level directly spends no money, so the balance stays 0.
            foreach (var ladder in new UpgradesSystem.UpgradeableVarSO[] { first.SpeedUpgrades!, first.ClientsUpgrades!, first.ChefsUpgrades! }
                .Concat(first.ChefSets.Select(set => set.Upgrades!)))
                ladder.UpgradeLevel = ladder.UpgradesCount - 1;
        });
        var c = f.Controller;
        Assert.Equal(PopupState.Shown, c.NextLevelButton!.CurrentComponentState);

        Assert.True(f.ClickOnScreen(c.NextLevelButton));
        f.Engine.RunFor(0.5f);

        Assert.Equal(1, f.Manager.CurrentLevelIndex);
        Assert.Equal(PopupState.Shown, f.Hud.FadeScreen.CurrentComponentState);
        Assert.Equal(PopupState.Shown, c.LevelButton!.CurrentComponentState);
        Assert.Equal(PopupState.Hidden, c.SpeedButton!.CurrentComponentState);
        // The map can be visited but not bought: the balance is 0, so the button shows its price
        // and stays locked.
        Assert.True(c.LevelButton.IsLocked);
        Assert.Equal(HelperMethods.CurrencyFormat(f.Manager.CurrentLevelPrice), Text(c.LevelPrice));
        // The way back stays clickable above the fade.
        Assert.True(f.ClickOnScreen(c.PrevLevelButton!));
        Assert.Equal(0, f.Manager.CurrentLevelIndex);
    }

    /// <summary>
    /// The hint lies over the playing field, so it must be visible without counting as UI under the
    /// pointer; otherwise it would swallow the taps it asks for.
    /// </summary>
    [Fact]
    public void The_tap_tutorial_never_catches_the_pointer_and_a_tap_hides_it()
    {
        var f = new Fixture(balance: 0);
        // Show(false) plays the transition, so the half second that follows is needed before the
        // state reads Shown.
        f.Hud.TapTutorial.Show(false);
        f.Engine.RunFor(0.5f);
        var center = f.Hud.TapTutorial.GetComponent<UIRect>()!.WorldRect.Center;

        Assert.Equal(PopupState.Shown, f.Hud.TapTutorial.CurrentComponentState);
        Assert.False(f.Input.IsPointerOverUI(center));

        // Calls the manager directly instead of clicking. The manager knows this popup from its
        // TapTutorPopup property, set in the fixture, and hides it from there.
        f.Manager.OnTap();
        f.Engine.RunFor(0.5f);
        Assert.Equal(PopupState.Hidden, f.Hud.TapTutorial.CurrentComponentState);
    }

    /// <summary>
    /// Covers both shapes and the border between them: a square 900 by 900 window still gets the
    /// bottom panel, while 1920 by 1200, the least wide of the landscape cases, gets the side
    /// column.
    /// </summary>
    [Theory]
    [InlineData(400, 700, HudShape.BottomPanel)]
    [InlineData(540, 960, HudShape.BottomPanel)]
    [InlineData(1080, 1920, HudShape.BottomPanel)]
    [InlineData(900, 900, HudShape.BottomPanel)]
    [InlineData(1280, 720, HudShape.SideColumn)]
    [InlineData(1920, 1080, HudShape.SideColumn)]
    [InlineData(1920, 1200, HudShape.SideColumn)]
    [InlineData(2560, 1440, HudShape.SideColumn)]
    public void Every_button_stands_clear_of_the_restaurant_at_a_comfortable_size_in_any_window(int width, int height, HudShape shape)
    {
        var f = new Fixture(balance: 0);
        var camera = f.Engine.CreateObject("Main Camera").AddComponent<ZEMLO.Platform.Cameras.Camera>();
        var screen = new Vector2(width, height);
        f.Input.SetScreenSize(screen);
        foreach (var button in f.Buttons())
            button.Show(true);
        // One frame is enough and also necessary: the arrangement picks up the new window size and
        // sets the camera's viewport during a step, so Fit and Viewport must be read after it.
        f.Engine.Step(1f / 60);

        var fit = f.Hud.Arrangement.Fit;
        // Bounds by example: 1280 by 720 needs a width of at least 853.3 pixels. A square 900 by
        // 900 window needs a height of 900 * 0.5 * 0.9 = 405, a little less than the portrait
        // rule. In a bottom-panel window the area is either the full width or limited by
        // MAX_ASPECT.
        var area = fit.RestaurantArea;
        Assert.Equal(shape, fit.Shape);
        Assert.Equal(HudArrangement.Measure(screen), fit);
        // The restaurant gets a good share of the window: two thirds of a landscape one's width, half a portrait one's height.
        if (shape == HudShape.SideColumn)
            Assert.True(area.Width >= width * 2f / 3f, $"restaurant {area} in {width}x{height}");
        else
            Assert.True(area.Height >= height * 0.5f * (width >= height ? 0.9f : 1f)
                && (area.Width == width || MathF.Abs(area.Width - area.Height * ZEMLO.Content.Scenes.BeltFraming.MAX_ASPECT) < 0.5f),
                $"restaurant {area} in {width}x{height}");
        // The viewport is the same area as fractions of the window: an area 960 pixels wide in a
        // 1280 window gives 0.75. The comparison is exact, so the arrangement has to divide in the
        // same way.
        Assert.Equal(new ZEMLO.Platform.Cameras.ViewRect(area.X / width, area.Y / height, area.Width / width, area.Height / height), camera.Viewport);
        Assert.Equal(area.Width / area.Height, camera.Aspect, 3);

        var rects = f.Buttons().ToDictionary(b => b.Name, b => b.GetComponent<UIRect>()!.WorldRect);
        foreach (var (name, rect) in rects)
        {
            // Half a pixel is allowed on the right and bottom edges, where scaled positions and
            // sizes are added up; the left and top edges get no such margin.
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= width + 0.5f && rect.Y + rect.Height <= height + 0.5f, $"{name} at {rect} leaves the window");
            Assert.False(Overlap(rect, area), $"{name} at {rect} covers the restaurant {area}");
        }
        string[] together = ["SpeedButton", "SushiButton", "SeatsButton", "PrevLevelButton", "SumoButton", "NextLevelButton"];
        foreach (var a in together)
            foreach (var b in together.Where(b => b != a))
                Assert.False(Overlap(rects[a], rects[b]), $"{a} overlaps {b}");
        // Neither tiny nor huge: an upgrade button is at least 100 pixels high and at most its full reference height.
        float buttonHeight = rects["SpeedButton"].Height;
        Assert.InRange(buttonHeight, 100f, HudBuilder.UPGRADE_SIZE.Y * HudArrangement.MAX_SCALE + 0.5f);
        // A second limit, relative to the window, because the range above allows the same size in
        // small windows: at 720 pixels high a button may take 216.
        Assert.True(buttonHeight <= height * 0.3f, $"a button {buttonHeight} pixels high in a window {height} high");

        var topBar = f.Hud.TopBar.SceneObject.GetComponent<UIRect>()!.WorldRect;
        // The restaurant begins where the top bar ends, compared to one decimal place, so there is
        // neither a gap nor an overlap between them.
        Assert.Equal(area.Y, topBar.Y + topBar.Height, 1);
        var balance = f.Hud.BalanceCounter.CurrencyTextPlace!.GetComponent<UIRect>()!.WorldRect;
        var income = f.Hud.IncomeCounter.AverageGainTextField!.GetComponent<UIRect>()!.WorldRect;
        Assert.False(Overlap(balance, income));
        // The right end of the top bar stays free for one more small button.
        Assert.True(width - (income.X + income.Width) >= HudBuilder.TOP_BAR_BUTTON_ROOM * fit.Scale - 0.5f);
    }

    /// <summary>
    /// Goes from portrait to landscape and back. The return leg shows that the layout is worked out
    /// from the window size alone, with nothing left over from the shape before.
    /// </summary>
    [Fact]
    public void Resizing_the_window_moves_the_buttons_and_the_restaurant_view_at_the_next_frame()
    {
        var f = new Fixture(balance: 0);
        var camera = f.Engine.CreateObject("Main Camera").AddComponent<ZEMLO.Platform.Cameras.Camera>();
        // The component is fetched once, but WorldRect is read again after each step, so the
        // checks see the button's current place.
        var speed = f.Controller.SpeedButton!.GetComponent<UIRect>()!;
        f.Input.SetScreenSize(new Vector2(540, 960));
        f.Engine.Step(1f / 60);
        Assert.Equal(HudShape.BottomPanel, f.Hud.Arrangement.Fit.Shape);
        // In portrait the button must lie below Y 640 of 960; after the change to 1280 by 720 it
        // must lie right of X 853.3 instead.
        Assert.True(speed.WorldRect.Y > 960 * 2 / 3f);
        var portraitView = camera.Viewport;

        f.Input.SetScreenSize(new Vector2(1280, 720));
        f.Engine.Step(1f / 60);

        Assert.Equal(HudShape.SideColumn, f.Hud.Arrangement.Fit.Shape);
        Assert.True(speed.WorldRect.X > 1280 * 2 / 3f, $"speed button at {speed.WorldRect}");
        Assert.NotEqual(portraitView, camera.Viewport);
        Assert.Equal(f.Hud.Arrangement.Fit.RestaurantArea.Width / 1280f, camera.Viewport.Width, 3);

        f.Input.SetScreenSize(new Vector2(540, 960));
        f.Engine.Step(1f / 60);
        // Exact equality with the first portrait view: any drift built up over the two resizes
        // would fail here.
        Assert.Equal(portraitView, camera.Viewport);
        Assert.True(speed.WorldRect.Y > 960 * 2 / 3f);
    }

    /// <summary>
    /// Separates a lock with a reason from a lack of money: with a balance of 1,000,000 the price
    /// cannot be what holds the seats button back. The speed button, which has no such condition,
    /// must keep its reason line inactive.
    /// </summary>
    [Fact]
    public void The_sixth_seat_that_needs_the_second_chef_says_so_on_its_line_under_the_button()
    {
        // Five seats open on the first map, and money for the sixth.
        var f = new Fixture(balance: 1_000_000, before: content => content.Levels[0].ClientsUpgrades!.UpgradeLevel = 3);
        var seats = f.Controller.SeatsButton!;
        var line = seats.LockReasonText!;

        Assert.True(seats.IsLocked);
        Assert.True(line.SceneObject.ActiveSelf);
        Assert.Equal("needs the 2nd chef", line.TextHolder!.Text);
        Assert.False(f.Controller.SpeedButton!.LockReasonText!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Checks the price row in both directions, since the controller has to undo its changes for
    /// the top of a ladder when an amount is shown again.
    /// </summary>
    [Fact]
    public void A_ladder_at_its_top_reads_max_alone_and_an_amount_brings_the_coin_back()
    {
        var f = new Fixture(balance: 0, before: content =>
        {
            var speed = content.Levels[0].SpeedUpgrades!;
            speed.UpgradeLevel = speed.UpgradesCount - 1;
        });
        var c = f.Controller;
        // Single throws if a row has no child named Coin or more than one, so the lookup also
        // checks the row's structure.
        static SceneObject CoinOf(TextSetter row) => row.Transform.Children.Single(t => t.SceneObject.Name == "Coin").SceneObject;
        var maxed = c.SpeedPrice!.GetComponent<UIText>()!;

        Assert.Equal(UISushiController.MAX_TEXT, Text(c.SpeedPrice));
        Assert.False(CoinOf(c.SpeedPrice).ActiveSelf);
        Assert.Equal(HorizontalAlignment.Center, maxed.HorizontalAlignment);
        Assert.True(CoinOf(c.SeatsPrice!).ActiveSelf);

        // Takes the ladder off its top without a purchase. The short run after it lets the
        // controller notice and write a price again.
        f.Content.Levels[0].SpeedUpgrades!.ResetSaveInv();
        f.Engine.RunFor(0.1f);
        Assert.NotEqual(UISushiController.MAX_TEXT, Text(c.SpeedPrice));
        Assert.True(CoinOf(c.SpeedPrice).ActiveSelf);
        Assert.Equal(HorizontalAlignment.Left, maxed.HorizontalAlignment);
        // The seats row was not at its top, so it serves as the model: the speed text must return
        // to the same offset beside its coin and not stay where it was centred.
        Assert.Equal(c.SeatsPrice!.GetComponent<UIRect>()!.AnchoredPosition, maxed.Rect!.AnchoredPosition);
    }

    /// <summary>
    /// Follows the hint through a visit to an unbought map. It is shown first, must be hidden there
    /// even when something shows it again, and must return by itself on the bought map.
    /// </summary>
    [Fact]
    public void The_tap_tutorial_keeps_off_a_restaurant_for_sale_and_comes_back_with_a_bought_one()
    {
        var f = new Fixture(balance: 0, before: content =>
        {
            var first = content.Levels[0];
            foreach (var ladder in new UpgradesSystem.UpgradeableVarSO[] { first.SpeedUpgrades!, first.ClientsUpgrades!, first.ChefsUpgrades! }
                .Concat(first.ChefSets.Select(set => set.Upgrades!)))
                ladder.UpgradeLevel = ladder.UpgradesCount - 1;
        });
        var hint = f.Hud.TapTutorial;
        hint.Show(false);
        f.Engine.RunFor(0.5f);

        f.Manager.OpenNextLevel();
        f.Engine.RunFor(0.5f);
        Assert.Equal(PopupState.Shown, f.Hud.FadeScreen.CurrentComponentState);
        Assert.Equal(PopupState.Hidden, hint.CurrentComponentState);
        // Shown again while the map for sale is on screen (a reset's delayed hint): put away at once.
        hint.Show(false);
        f.Engine.Step();
        // After a single frame the hint is still on its way out, so the transition state is
        // expected here and not Hidden.
        Assert.Equal(PopupState.InTransitionToHidden, hint.CurrentComponentState);

        // No Show call follows, so the hint's return to Shown comes from the change of map alone.
        f.Manager.OpenPrevLevel();
        f.Engine.RunFor(0.5f);
        Assert.Equal(PopupState.Shown, hint.CurrentComponentState);
    }

    /// <summary>
    /// The seats need a chef whose button is still hidden, so the player would have no visible way
    /// forward. The sushi button fills that gap by naming the level after which the chef's button
    /// comes.
    /// </summary>
    [Fact]
    public void While_the_seats_need_the_second_chef_the_sushi_button_tells_when_the_chefs_button_comes()
    {
        var f = new Fixture(balance: 1_000_000, before: content => content.Levels[0].ClientsUpgrades!.UpgradeLevel = 3);
        var sushi = f.Controller.SushiButton!;

        Assert.Equal("needs the 2nd chef", f.Controller.SeatsButton!.LockReason);
        Assert.Equal(PopupState.Hidden, f.Controller.ChefButton!.CurrentComponentState);
        Assert.True(sushi.LockReasonText!.SceneObject.ActiveSelf);
        Assert.Equal("2nd chef after Lv 8", sushi.LockReasonText.TextHolder!.Text);
    }
}
