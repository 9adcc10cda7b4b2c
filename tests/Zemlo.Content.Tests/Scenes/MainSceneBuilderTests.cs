/*
 * Runs the game's real start-up path, from the loading scene into the main scene with the shipped
 * maps, and checks what stands there: maps, belts, chefs, seats, cameras and the save scheduler.
 * Each test creates a Game, which registers both scenes and starts the load, then runs the engine
 * for four seconds before looking at anything. Game.Levels searches the engine on each read and is
 * null while no manager exists, so that wait has to come first.
 */
using System.Numerics;
using ZEMLO.Content.Scenes;
using ZEMLO.Managers;
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Rendering;
using ZEMLO.Platform.Scenes;
using ZEMLO.Platform.Splines;
using ZEMLO.Platform.Storage;
using ZEMLO.SaveSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Content.Tests.Scenes;

public class MainSceneBuilderTests
{
    private sealed class Game
    {
        /// <summary>
        /// The engine comes first because the content logs through it, and both scenes are
        /// registered before the load starts, since the loading scene goes on to the main one by
        /// itself. The fixed seed keeps runs repeatable.
        /// </summary>
        public Game()
        {
            Engine = new Engine(new Log(Sink), seed: 5);
            Content = GameContent.Load(GameContent.DefaultFolder, new AssetContext(Store, Engine.Log));
            var loader = Engine.GetSystem<SceneLoader>();
            LoadingSceneBuilder.Register(loader.Directory);
            MainSceneBuilder.Register(loader.Directory, Content, saveInterval: 5f);
            loader.LoadScene(LoadingManager.LOADING_SCENE);
        }

        public MemoryLogSink Sink { get; } = new();
        public MemoryKeyValueStore Store { get; } = new();
        public Engine Engine { get; }
        public GameContent Content { get; }
        public LevelsManager? Levels => Engine.FindFirstObjectByType<LevelsManager>();
    }

    [Fact]
    public void The_loading_scene_brings_in_four_maps_side_by_side_and_opens_on_the_first()
    {
        var game = new Game();

        game.Engine.RunFor(4f);

        var levels = game.Levels!;
        Assert.Equal(4, levels.Levels.Count);
        Assert.Equal(LoadingManager.MAIN_SCENE, game.Engine.ActiveScene.Name);
        Assert.Null(game.Engine.FindScene(LoadingManager.LOADING_SCENE));
        Assert.Same(levels.Levels[0], levels.CurrentLevel);
        Assert.True(levels.Levels[0].IsActivated);
        Assert.Equal([true, false, false, false], levels.Levels.Select(l => l.IsPurchased));
        for (int i = 0; i < 4; i++)
        {
            Assert.Same(game.Content.Levels[i], levels.Levels[i].Config);
            Assert.Equal(i * MapLayout.MAP_SPACING, levels.Levels[i].Transform.Position.X, 3);
        }
        // Four distinct lengths mean that no two maps share a belt outline, which would be easy to
        // miss if one layout were used twice.
        Assert.Equal(4, levels.Levels.Select(l => l.Conveyor!.Spline.CalculateLength()).Distinct().Count());
        Assert.Empty(game.Sink.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Seats are counted against LastValue, the top of the clients ladder, not the number open at
    /// the start, so a seat already exists for each later upgrade. Each one must carry both a
    /// regular and a big character with a controller, because either kind of client may sit there.
    /// </summary>
    [Fact]
    public void Every_map_has_a_three_size_belt_a_station_and_placeholder_per_chef_set_and_a_seat_per_reachable_client()
    {
        var game = new Game();
        game.Engine.RunFor(4f);

        foreach (var level in game.Levels!.Levels)
        {
            var belt = level.Conveyor!;
            Assert.Equal(3, belt.SplineMorph.ChannelCount);
            Assert.True(belt.Spline.Closed);
            Assert.Equal(2, belt.BeltSplineMesh.Materials.Count);
            Assert.Equal(level.Config!.ChefSets.Count, level.Chefs!.Chefs.Count);
            Assert.Equal(level.Config.ChefSets.Count, level.Chefs.ChefPlaceholders.Count);
            Assert.Equal(level.Config.ClientsUpgrades!.LastValue, level.Clients!.Clients.Count);
            Assert.All(level.Clients.Clients, seat =>
            {
                Assert.NotNull(seat.TipsSpawner);
                Assert.NotNull(seat.Emoji);
                Assert.NotNull(seat.RegularChar!.Controller);
                Assert.NotNull(seat.BigChar!.Controller);
            });
            Assert.Equal(MapLayout.CAMERA_FIELD_OF_VIEW, level.Camera!.FieldOfView);
        }
        Assert.NotEmpty(game.Engine.FindObjectsByType<Renderer>());
    }

    /// <summary>
    /// Fixes the orientation of a map: chefs at greater Z than its centre, seats and camera at
    /// smaller Z. A dot product above 0.7 lets the seat turn up to about 45 degrees away from the
    /// belt's direction.
    /// </summary>
    [Fact]
    public void Chefs_stand_behind_the_belt_and_seats_in_front_facing_it()
    {
        var game = new Game();
        game.Engine.RunFor(4f);
        var map = game.Levels!.Levels[0];
        var camera = map.Camera!.Transform;
        var centre = map.Transform.Position;

        Assert.All(map.Chefs!.Chefs, chef => Assert.True(chef.Transform.Position.Z > centre.Z));
        var seat = map.Clients!.Clients[0];
        Assert.True(seat.Transform.Position.Z < centre.Z);
        Assert.True(Vector3.Dot(seat.Transform.Forward, Vector3.UnitZ) > 0.7f, "the seat faces the belt");
        Assert.True(camera.Position.Z < centre.Z && camera.Position.Y > 10f);
        // Turns the camera's forward vector into its downward pitch in degrees: a forward Y of
        // -0.819 gives about 55, the middle of the accepted range.
        float down = MathF.Asin(-camera.Forward.Y) * 180f / MathF.PI;
        Assert.InRange(down, 50f, 60f);
    }

    [Fact]
    public void The_save_scheduler_looks_after_every_saveable_asset_at_the_interval_given()
    {
        var game = new Game();
        game.Engine.RunFor(4f);
        var saves = game.Engine.FindFirstObjectByType<SaveManager>()!;

        // Comparing sets ignores order and catches both a missing asset and an extra one. The
        // separate check for Maps below makes sure the set of map purchases is really among them,
        // which equality alone would not show.
        Assert.Equal(game.Content.Assets.All<SaveableBaseSO>().ToHashSet(), saves.SaveableScriptables.ToHashSet());
        Assert.Equal(5f, saves.SaveTimeoutSec);
        Assert.Contains(game.Content.Maps, saves.SaveableScriptables);
    }

    /// <summary>
    /// One step is needed before the blend can be seen, as the camera brain reacts when the engine
    /// runs. After the blend time and a small margin, the main camera must have arrived at the
    /// second map's camera, not merely have chosen it as live.
    /// </summary>
    [Fact]
    public void Moving_to_the_next_map_glides_the_view_there_in_about_a_second()
    {
        var game = new Game();
        game.Engine.RunFor(4f);
        var brain = game.Engine.GetSystem<CameraBrain>();
        var levels = game.Levels!;
        Assert.Same(levels.Levels[0].Camera, brain.LiveCamera);

        levels.OpenNextLevel();
        game.Engine.Step();
        Assert.True(brain.IsBlending);
        game.Engine.RunFor(MainSceneBuilder.CAMERA_BLEND_TIME + 0.05f);

        Assert.False(brain.IsBlending);
        Assert.Same(levels.Levels[1].Camera, brain.LiveCamera);
        Assert.Equal(levels.Levels[1].Camera!.Transform.Position.X, brain.MainCamera!.Transform.Position.X, 3);
    }
}
