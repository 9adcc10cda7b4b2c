/*
 * Exercises SceneLoader on a real Engine whose frames the tests step themselves. A Fixture
 * registers the builders World, Menu and Custom; a background load advances the chosen builder a
 * step per frame, while LoadScene runs it to its end within the call. Probe components count their
 * lifecycle hooks, which shows when objects came alive or were destroyed. BuildWorld collects its
 * probes in the static list Built, and Fixture.Track copies them to World after each builder step,
 * so a test can inspect objects that the engine's own searches do not find yet.
 */
using System.Collections;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Scenes;

namespace ZEMLO.Platform.Tests.Scenes;

public class SceneLoaderTests
{
    /// <summary>
    /// AddProbe assigns Label only after AddComponent has returned, so LabelAtCreation equals Label
    /// only if OnCreated was held back until the builder had moved on.
    /// </summary>
    private sealed class Probe : Component
    {
        public string Label = "";
        public string LabelAtCreation = "";
        public int Creations, Starts, Destructions;
        public bool SawKeeper;

        protected internal override void OnCreated()
        {
            Creations++;
            LabelAtCreation = Label;
            // Engine searches skip a scene under construction, so finding the Keeper here means
            // the scene was opened to searches before its creation hooks ran.
            SawKeeper = Engine.FindFirstObjectByType<Keeper>() is not null;
        }

        protected internal override void OnStart() => Starts++;

        protected internal override void OnDestroyed() => Destructions++;
    }

    private sealed class Keeper : Component { }

    /// <summary>Starts a background load at its first run and follows it once per frame, as a loading screen does.</summary>
    private sealed class LoadWatcher : Component
    {
        public readonly List<float> Shown = new();
        public Scene? Activated;

        protected internal override void OnStart() => StartRoutine(Watch());

        private IEnumerator Watch()
        {
            var loader = Engine.GetSystem<SceneLoader>();
            var load = loader.LoadSceneAsync("World")!;
            // Progress is read before each yield, so the first entry is the value straight after
            // the request, 0. The entry of 1 comes from the read after the loop, since the loop
            // body is skipped once IsDone is set.
            while (!load.IsDone)
            {
                Shown.Add(load.Progress);
                yield return null;
            }
            var scene = loader.FindLoadedScene("World")!;
            // A background load leaves the active scene alone, so the finished scene has to be
            // activated explicitly, and only now: SetActiveScene refuses a scene that is still
            // being built.
            loader.SetActiveScene(scene);
            Activated = Engine.ActiveScene;
            Shown.Add(load.Progress);
        }
    }

    private sealed class UnloadsItsScene : Component
    {
        public AsyncSceneUnload? First, Second;

        protected internal override void OnUpdate()
        {
            // Makes the request in one frame only; a further OnUpdate would otherwise overwrite
            // the two operations being compared.
            if (First is not null)
                return;
            var loader = Engine.GetSystem<SceneLoader>();
            First = loader.UnloadSceneAsync(SceneObject.Scene!.Name);
            // Reading Scene again after the first request works because the object stays in its
            // scene until the frame ends. The repeated request must return the operation already
            // pending.
            Second = loader.UnloadSceneAsync(SceneObject.Scene!.Name);
        }
    }

    /// <summary>
    /// Static because the builders are static, and therefore shared by all fixtures. Track empties
    /// it when a World build starts, so two World builds must not overlap.
    /// </summary>
    private static readonly List<Probe> Built = new();

    // Four groups of three objects; the last group is built by a nested builder.
    private static IEnumerator BuildWorld(SceneBuildContext context)
    {
        var keeper = context.CreateObject("Keeper");
        keeper.AddComponent<Keeper>();
        for (int group = 0; group < 3; group++)
        {
            // The probes of these groups become children of the Keeper, so they do not count among
            // the scene's root objects.
            for (int i = 0; i < 3; i++)
                AddProbe(context, $"Group {group} #{i}", keeper.Transform);
            // Reports 0.25, 0.5 and 0.75 after the three groups, leaving the rest of the range for
            // the nested builder.
            yield return (group + 1) * 0.25f;
        }
        // Hands the nested enumerator to the loader, which has to run it before resuming here. It
        // yields no values, so its three objects and the end of the build fall into the same,
        // fourth frame.
        yield return BuildLastGroup(context);
    }

    private static IEnumerator BuildLastGroup(SceneBuildContext context)
    {
        for (int i = 0; i < 3; i++)
            AddProbe(context, $"Last #{i}", null);
        yield break;
    }

    private static void AddProbe(SceneBuildContext context, string name, Transform? parent)
    {
        var probe = context.CreateObject(name, parent).AddComponent<Probe>();
        probe.Label = name;
        Built.Add(probe);
    }

    private sealed class Fixture
    {
        public readonly MemoryLogSink Sink = new();
        public readonly Engine Engine;
        public readonly SceneLoader Loader;
        public readonly List<Probe> World = new();
        public Func<SceneBuildContext, IEnumerator>? Custom;

        public Fixture()
        {
            Engine = new Engine(new Log(Sink));
            Loader = Engine.GetSystem<SceneLoader>();
            // The lambda reads Custom when the scene is built, not when it is registered, so a
            // test may set it after creating the fixture but must do so before loading "Custom".
            Loader.Directory
                .Register("World", c => Track(BuildWorld(c)))
                .Register("Menu", BuildMenu)
                .Register("Custom", c => Custom!(c));
        }

        /// <summary>
        /// Replaced whenever Menu is built; a test that loads Menu twice must keep the first probe
        /// itself.
        /// </summary>
        public Probe MenuProbe = null!;

        /// <summary>
        /// Passes the values of the inner builder through unchanged, including a nested enumerator.
        /// World is refreshed before each yield, so it holds 3, 6 and then 9 probes as the groups
        /// are built.
        /// </summary>
        private IEnumerator Track(IEnumerator inner)
        {
            Built.Clear();
            while (inner.MoveNext())
            {
                World.Clear();
                World.AddRange(Built);
                yield return inner.Current;
            }
            // The nested builder runs after the last yield above, so its three probes are picked
            // up only here, bringing World to 12.
            World.Clear();
            World.AddRange(Built);
        }

        private IEnumerator BuildMenu(SceneBuildContext context)
        {
            MenuProbe = context.CreateObject("Menu probe").AddComponent<Probe>();
            yield break;
        }
    }

    [Fact]
    public void A_background_load_reports_rising_progress_over_several_frames_and_its_scene_is_found_and_made_active()
    {
        var f = new Fixture();
        f.Loader.LoadScene("Menu");
        var watcher = f.Engine.CreateObject("Loading screen").AddComponent<LoadWatcher>();

        // The watcher starts its load in the first of these frames, and the run must be long
        // enough for the whole build plus the routine's last step.
        f.Engine.RunFor(0.2f);

        var shown = watcher.Shown;
        Assert.Equal(0f, shown[0]);
        Assert.Equal(1f, shown[^1]);
        Assert.True(shown.Count >= 4, $"Progress shown over {shown.Count} frames");
        for (int i = 1; i < shown.Count; i++)
            Assert.True(shown[i] > shown[i - 1], $"Progress fell or stalled: {string.Join(", ", shown)}");
        var world = f.Engine.FindScene("World")!;
        Assert.Same(world, watcher.Activated);
        Assert.Same(world, f.Engine.ActiveScene);
        Assert.Contains(f.Engine.FindScene("Menu"), f.Engine.Scenes);
        Assert.Empty(f.Loader.PendingOperations);
    }

    [Fact]
    public void Objects_of_a_scene_being_built_run_nothing_until_all_of_it_is_there()
    {
        var f = new Fixture();
        var load = f.Loader.LoadSceneAsync("World")!;

        Assert.Equal(0f, load.Progress);
        Assert.Null(f.Loader.FindLoadedScene("World"));
        int frames = 0;
        while (!load.IsDone)
        {
            // On the first pass no builder step has run and World is empty, so this check holds
            // trivially; it has probes to look at from the second pass on.
            Assert.All(f.World, p => Assert.Equal(0, p.Creations));
            Assert.Null(f.Engine.FindFirstObjectByType<Probe>());
            Assert.False(f.Loader.SetActiveScene(load.Scene));
            f.Engine.Step();
            frames++;
        }

        // Three frames for the groups and one for the nested builder, which also completes the
        // load.
        Assert.Equal(4, frames);
        Assert.Equal(SceneOperationStatus.Completed, load.Status);
        Assert.Equal(12, f.World.Count);
        Assert.All(f.World, p =>
        {
            Assert.Equal(1, p.Creations);
            Assert.Equal(p.Label, p.LabelAtCreation);
            Assert.True(p.SawKeeper);
        });
        // The nine grouped probes hang below the Keeper, which leaves it and the three parentless
        // ones as roots, in order of creation.
        Assert.Equal(new[] { "Keeper", "Last #0", "Last #1", "Last #2" }, load.Scene.RootObjects.Select(o => o.Name));
        Assert.Same(f.Loader.FindLoadedScene("World"), load.Scene);
        Assert.NotSame(load.Scene, f.Engine.ActiveScene);

        f.Engine.Step();
        Assert.All(f.World, p => Assert.Equal(1, p.Starts));
    }

    [Fact]
    public void Progress_never_falls_and_reaches_one_only_at_the_end()
    {
        var f = new Fixture();
        // 0.3 is below the 0.5 already reached and null carries no number, so both leave 0.5
        // standing; 1 and 2.0 are held at 0.99. With the value before the first step and the final
        // 1 that makes seven readings for five yields.
        f.Custom = _ => Reports(0.5f, 0.3f, null, 1f, 2.0);
        var load = f.Loader.LoadSceneAsync("Custom")!;

        var seen = new List<float> { load.Progress };
        while (!load.IsDone)
        {
            f.Engine.Step();
            seen.Add(load.Progress);
        }

        Assert.Equal(new[] { 0f, 0.5f, 0.5f, 0.5f, 0.99f, 0.99f, 1f }, seen);

        static IEnumerator Reports(params object?[] values)
        {
            foreach (var v in values)
                yield return v;
        }
    }

    [Fact]
    public void A_single_load_replaces_every_open_scene_and_builds_the_new_one_at_once()
    {
        var f = new Fixture();
        f.Loader.LoadScene("Menu");
        // Kept aside because the second Menu build overwrites MenuProbe.
        var oldProbe = f.MenuProbe;
        // Left half built on purpose: one step is not enough for World's four, so the single load
        // below has a pending operation to cancel as well as an open scene to close.
        var pending = f.Loader.LoadSceneAsync("World")!;
        f.Engine.Step();

        var scene = f.Loader.LoadScene("Menu")!;

        Assert.Equal(1, oldProbe.Destructions);
        Assert.Equal(SceneOperationStatus.Cancelled, pending.Status);
        Assert.Equal(new[] { scene }, f.Engine.Scenes);
        Assert.Same(scene, f.Engine.ActiveScene);
        Assert.Equal(1, f.MenuProbe.Creations);
        Assert.Equal(new[] { "Menu probe" }, scene.RootObjects.Select(o => o.Name));
    }

    [Fact]
    public void A_load_that_is_not_additive_takes_over_when_it_ends()
    {
        var f = new Fixture();
        f.Loader.LoadScene("Menu");
        var load = f.Loader.LoadSceneAsync("World", additive: false)!;

        f.Engine.RunFor(0.1f);

        Assert.True(load.IsDone);
        Assert.Equal(new[] { load.Scene }, f.Engine.Scenes);
        Assert.Same(load.Scene, f.Engine.ActiveScene);
        Assert.Equal(1, f.MenuProbe.Destructions);
    }

    [Fact]
    public void A_scene_can_unload_itself_and_goes_at_the_end_of_that_frame()
    {
        var f = new Fixture();
        f.Loader.LoadScene("World");
        var menu = f.Loader.LoadSceneAsync("Menu")!;
        f.Engine.RunFor(0.05f);
        f.Loader.SetActiveScene("Menu");
        // CreateObject puts the object into the active scene, so Menu has to be activated first
        // for the component to unload the scene it lives in.
        var unloader = f.Engine.CreateObject("Unloader").AddComponent<UnloadsItsScene>();
        Assert.Same(menu.Scene, unloader.SceneObject.Scene);

        f.Engine.Step();

        Assert.NotNull(unloader.First);
        Assert.Same(unloader.First, unloader.Second);
        Assert.Equal(SceneOperationStatus.Completed, unloader.First!.Status);
        Assert.False(menu.Scene.IsLoaded);
        Assert.Equal(1, f.MenuProbe.Destructions);
        Assert.Null(f.Loader.FindLoadedScene("Menu"));
        // With the active scene gone, the remaining open scene takes its place.
        Assert.Same(f.Engine.FindScene("World"), f.Engine.ActiveScene);
    }

    [Fact]
    public void Unloading_a_scene_still_being_built_cancels_its_load()
    {
        var f = new Fixture();
        var load = f.Loader.LoadSceneAsync("World")!;
        f.Engine.Step();

        var unload = f.Loader.UnloadSceneAsync("World")!;
        f.Engine.Step();

        Assert.Equal(SceneOperationStatus.Cancelled, load.Status);
        Assert.True(unload.IsDone);
        Assert.Null(f.Engine.FindScene("World"));
        // World still holds the three probes of the one step that ran; their creation hooks must
        // not have run, even on cancellation.
        Assert.All(f.World, p => Assert.Equal(0, p.Creations));
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_nothing_changes()
    {
        var f = new Fixture();
        var before = f.Engine.ActiveScene;

        Assert.Null(f.Loader.LoadScene("Nowhere"));
        Assert.Null(f.Loader.LoadSceneAsync("Nowhere"));
        Assert.Null(f.Loader.UnloadSceneAsync("Nowhere"));

        Assert.Same(before, f.Engine.ActiveScene);
        // Both kinds of load log an error, hence two; the unload logs only a warning.
        Assert.Equal(2, f.Sink.Messages(LogLevel.Error).Count(m => m.Contains("\"Nowhere\"")));
        Assert.Single(f.Sink.Messages(LogLevel.Warning), m => m.Contains("\"Nowhere\""));
    }

    [Fact]
    public void A_builder_that_fails_is_reported_as_failed_and_leaves_no_half_built_scene()
    {
        var f = new Fixture();
        f.Custom = Broken;
        var load = f.Loader.LoadSceneAsync("Custom")!;

        // The first step builds the object and reports 0.5, the next one throws. The exception
        // must end up in the log and the status, not escape from RunFor.
        f.Engine.RunFor(0.1f);

        Assert.Equal(SceneOperationStatus.Failed, load.Status);
        Assert.True(load.Progress < 1f);
        Assert.Null(f.Engine.FindScene("Custom"));
        Assert.Contains(f.Sink.Messages(LogLevel.Error), m => m.Contains("\"Custom\"") && m.Contains("belt missing"));
        // Inactive objects are included so that a leftover which was merely switched off would
        // also be found.
        Assert.Null(f.Engine.FindFirstObjectByType<Probe>(includeInactive: true));

        static IEnumerator Broken(SceneBuildContext context)
        {
            context.CreateObject("half").AddComponent<Probe>();
            yield return 0.5f;
            throw new InvalidOperationException("belt missing");
        }
    }

    [Fact]
    public void A_directory_refuses_blank_and_repeated_names()
    {
        var directory = new SceneDirectory().Register("A", _ => Enumerable.Empty<object>().GetEnumerator());

        // Assert.Throws wants exactly this exception type, so a derived one such as
        // ArgumentNullException would not pass.
        Assert.Throws<ArgumentException>(() => directory.Register(" ", _ => Enumerable.Empty<object>().GetEnumerator()));
        Assert.Throws<InvalidOperationException>(() => directory.Register("A", _ => Enumerable.Empty<object>().GetEnumerator()));
        Assert.True(directory.Contains("A"));
        // Names are matched with regard to case.
        Assert.False(directory.Contains("a"));
    }
}
