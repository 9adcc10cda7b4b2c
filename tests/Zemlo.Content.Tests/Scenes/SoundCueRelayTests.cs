/*
 * Starts the game over a fresh memory store, records the name of each cue raised through
 * SoundCues, and compares the record with what was done to the game. The nested Game loads
 * content, registers the scenes and runs past loading; the tests then act through taps, button
 * presses, purchases or spawned clients and count cues. Counts run from the start of the game
 * unless a test clears the list, so many checks rest on a total staying put. Where no engine time
 * passes between an action and its check, the cue has to be raised within the call itself.
 */
using System.Numerics;
using ZEMLO.Content.Scenes;
using ZEMLO.Content.Scenes.Sound;
using ZEMLO.Managers;
using ZEMLO.Platform.Audio;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Scenes;
using ZEMLO.Platform.Storage;
using ZEMLO.Platform.UI;
using ZEMLO.Scripts.Wasomi;
using ZEMLO.UISystem;
using ZEMLO.UpgradesSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Content.Tests.Scenes;

public class SoundCueRelayTests
{
    private static readonly Vector2 SCREEN = new(540, 960);

    /// <summary>The whole game from its loading scene, with every sound cue it plays written down.</summary>
    private sealed class Game
    {
        /// <summary>
        /// The order matters: the listener is added before any scene loads, so cues raised during
        /// loading are recorded too, and both scenes are registered before the loader is asked for
        /// one. The closing run gives the loading scene time to hand over, which the tests need
        /// before they look up the level or the HUD.
        /// </summary>
        public Game()
        {
            Engine = new Engine(new Log(Sink), seed: 3);
            Content = GameContent.Load(GameContent.DefaultFolder, new AssetContext(new MemoryKeyValueStore(), Engine.Log));
            Engine.GetSystem<SoundCues>().OnCue.AddListener(Cues.Add);
            var loader = Engine.GetSystem<SceneLoader>();
            LoadingSceneBuilder.Register(loader.Directory);
            MainSceneBuilder.Register(loader.Directory, Content);
            loader.LoadScene(LoadingManager.LOADING_SCENE);
            Engine.GetSystem<UIInput>().SetScreenSize(SCREEN);
            Engine.RunFor(4f);
        }

        public MemoryLogSink Sink { get; } = new();
        public Engine Engine { get; }
        public GameContent Content { get; }
        public List<string> Cues { get; } = new();
        public LevelsManager Levels => Engine.FindFirstObjectByType<LevelsManager>()!;
        public UISushiController Hud => Engine.FindFirstObjectByType<UISushiController>()!;

        /// <summary>
        /// Counts since the last Cues.Clear, or since the start of the game if the list was not
        /// cleared.
        /// </summary>
        public int Count(string cue) => Cues.Count(c => c == cue);

        /// <summary>Presses and releases the middle of the button, after its click delay.</summary>
        public void Press(NiceButton button)
        {
            // The wait outlasts the button's own click delay by a small margin. The game keeps
            // running meanwhile, so meals and payments may add cues and money before the click
            // lands.
            Engine.RunFor(button.ClickDelay + 0.05f);
            Engine.GetSystem<UIInput>().Click(button.GetComponent<UIRect>()!.WorldRect.Center);
        }
    }

    [Fact]
    public void A_game_left_to_itself_plays_plates_landing_meals_paid_and_achievements_earned_and_nothing_else()
    {
        var game = new Game();

        game.Engine.RunFor(60f);

        Assert.True(game.Count(GameSoundCues.PLATE) > 3, $"{game.Count(GameSoundCues.PLATE)} plate cues");
        Assert.True(game.Count(GameSoundCues.PAID) > 3, $"{game.Count(GameSoundCues.PAID)} paid cues");
        // The first plates and meals earn achievements, one cue each.
        Assert.Equal(game.Content.Achievements.EarnedCount, game.Count(GameSoundCues.ACHIEVEMENT));
        // Distinct and Order reduce the record to sorted names, so the expected names must be
        // listed in sorted order too. One cue of another kind within the minute fails the test.
        Assert.Equal([GameSoundCues.ACHIEVEMENT, GameSoundCues.PAID, GameSoundCues.PLATE], game.Cues.Distinct().Order());
    }

    [Fact]
    public void A_tap_plays_the_tap_cue_at_once()
    {
        var game = new Game();
        // Start-up may already have left cues, and the comparison below is with the whole list.
        game.Cues.Clear();

        game.Engine.GetSystem<TapInput>().Tap();

        Assert.Equal([GameSoundCues.TAP], game.Cues);
    }

    [Fact]
    public void A_locked_upgrade_button_answers_a_press_and_a_bought_upgrade_plays_once()
    {
        var game = new Game();
        var speed = game.Hud.SpeedButton!;
        game.Content.MainCurrency.CurrencyCount = 0;
        // The button takes its lock state from the balance as the engine runs, so a change of
        // currency needs a moment before the press.
        game.Engine.RunFor(0.1f);
        Assert.True(speed.IsLocked);

        game.Press(speed);
        Assert.Equal(1, game.Count(GameSoundCues.LOCKED));

        game.Content.MainCurrency.CurrencyCount = 1_000_000;
        game.Engine.RunFor(0.1f);
        game.Press(speed);

        Assert.Equal(1, game.Count(GameSoundCues.UPGRADE));
        // The list was not cleared, so 1 is the earlier refused press; a second locked cue from
        // the successful purchase would make it 2.
        Assert.Equal(1, game.Count(GameSoundCues.LOCKED));
        Assert.Equal(0, game.Count(GameSoundCues.RESTAURANT));
    }

    [Fact]
    public void A_hidden_button_never_answers_a_press_as_locked()
    {
        var game = new Game();
        game.Content.MainCurrency.CurrencyCount = 0;
        game.Engine.RunFor(0.5f);
        // The search starts from the HUD's parent so that it reaches buttons beside the HUD as
        // well as inside it, inactive ones included.
        var hidden = game.Hud.SceneObject.Transform.Parent!.SceneObject.GetComponentsInChildren<NiceButton>(includeInactive: true)
            .Where(b => b.CurrentComponentState == ZEMLO.Common.PopupState.Hidden)
            .ToList();
        var refused = new List<NiceButton?>();
        // A refused press reports the object that was hit, which may be a child of the button,
        // hence the search up through its parents. The result is null when the object belongs to
        // no button.
        game.Engine.GetSystem<UIInput>().OnPressRefused.AddListener(b => refused.Add(b.SceneObject.GetComponentInParent<NiceButton>()));
        Assert.NotEmpty(hidden);

        foreach (var button in hidden)
            game.Press(button);

        Assert.DoesNotContain(refused, b => b is not null && hidden.Contains(b));
        // A click at a hidden button's place can still land on another, locked button there. Those
        // refusals may sound, so the locked cues must match them in number rather than be zero.
        Assert.Equal(refused.Count(b => b is { IsLocked: true }), game.Count(GameSoundCues.LOCKED));
    }

    [Fact]
    public void Buying_a_restaurant_plays_its_own_cue_and_going_back_to_the_first_rungs_is_silent()
    {
        var game = new Game();
        game.Content.MainCurrency.CurrencyCount = 100_000_000;

        Assert.True(game.Content.Maps.TryUpgrade());
        Assert.True(game.Content.Levels[0].SpeedUpgrades!.TryUpgrade());
        Assert.Equal(1, game.Count(GameSoundCues.RESTAURANT));
        Assert.Equal(1, game.Count(GameSoundCues.UPGRADE));

        // Resetting moves the ladders back without a purchase, and the counts below must stay at 1
        // through those level changes.
        foreach (var ladder in game.Content.Assets.All<UpgradeableVarSO>())
            ladder.ResetSave();

        Assert.Equal(1, game.Count(GameSoundCues.RESTAURANT));
        Assert.Equal(1, game.Count(GameSoundCues.UPGRADE));
    }

    [Fact]
    public void The_big_client_plays_the_gong_when_it_arrives_and_its_whole_plates_are_heard_paid()
    {
        var game = new Game();
        game.Engine.RunFor(10f);
        var seats = game.Levels.CurrentLevel!.Clients!.UnlockedClients;

        game.Levels.SpawnSumoClient();
        game.Engine.RunFor(1f);
        Assert.Equal(1, game.Count(GameSoundCues.BIG_CLIENT));
        // Single throws unless exactly one seat holds the big client.
        var big = seats.Single(s => s.IsBigChar);
        long balance = game.Content.MainCurrency.CurrencyCount;
        // Drops the gong and the earlier payments, so the paid cues counted below fall within the
        // next eight seconds.
        game.Cues.Clear();
        // Only the big client eats: the others' seats are shut.
        foreach (var other in seats.Where(s => s != big))
            other.Station!.ToggleLock(false, true);
        game.Engine.RunFor(8f);

        Assert.True(game.Content.MainCurrency.CurrencyCount > balance);
        Assert.True(game.Count(GameSoundCues.PAID) >= 2, $"{game.Count(GameSoundCues.PAID)} paid cues");
    }

    [Fact]
    public void A_collected_tip_coin_jingles_and_one_that_times_out_does_not()
    {
        var game = new Game();
        var seats = game.Levels.CurrentLevel!.Clients!.UnlockedClients;
        Assert.True(seats[0].TipsSpawner!.TrySpawnTip(5));
        game.Engine.RunFor(0.5f);
        var coin = game.Engine.FindFirstObjectByType<ConveyorTip>()!;

        // Other clients' payments raise the same cue, so the count is taken right before the
        // click. With no engine time in between, the coin alone accounts for the one extra.
        int paid = game.Count(GameSoundCues.PAID);
        coin.OnPointerClick();
        Assert.Equal(1, game.Count(GameSoundCues.TIP));
        Assert.Equal(paid + 1, game.Count(GameSoundCues.PAID));

        Assert.True(seats[0].TipsSpawner!.TrySpawnTip(5));
        // Runs two seconds past the timeout of the second coin, which nobody clicks. The tip count
        // must stay at the 1 left by the first.
        game.Engine.RunFor(game.Levels.CurrentLevel.Config!.TipTimeout + 2f);

        Assert.Equal(1, game.Count(GameSoundCues.TIP));
        Assert.Empty(game.Sink.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_disabled_relay_is_silent_and_enabled_again_plays_each_cue_once()
    {
        var game = new Game();
        var relay = game.Engine.FindFirstObjectByType<SoundCueRelay>()!;
        game.Content.MainCurrency.CurrencyCount = 100_000_000;
        game.Engine.RunFor(10f);
        game.Cues.Clear();

        relay.Enabled = false;
        game.Engine.GetSystem<TapInput>().Tap();
        Assert.True(game.Content.Levels[0].SpeedUpgrades!.TryUpgrade());
        Assert.True(game.Content.Maps.TryUpgrade());
        game.Levels.SpawnSumoClient();
        game.Engine.RunFor(1f);
        // Plates and payments may still sound with the relay disabled; the tap, both purchases and
        // the big client must leave no cue.
        Assert.DoesNotContain(game.Cues, c => c is not GameSoundCues.PLATE and not GameSoundCues.PAID);

        relay.Enabled = true;
        game.Engine.GetSystem<TapInput>().Tap();
        Assert.True(game.Content.Levels[0].SpeedUpgrades!.TryUpgrade());
        Assert.True(game.Content.Maps.TryUpgrade());

        // Exactly one of each shows two things at once: enabling again does not replay what
        // happened while disabled, and it does not subscribe twice, which would give 2.
        Assert.Equal(1, game.Count(GameSoundCues.TAP));
        Assert.Equal(1, game.Count(GameSoundCues.UPGRADE));
        Assert.Equal(1, game.Count(GameSoundCues.RESTAURANT));
    }
}
