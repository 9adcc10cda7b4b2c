using System.Numerics;
using ZEMLO.Common;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Desktop.Rendering;
using ZEMLO.Managers;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Rendering;
using ZEMLO.Platform.Storage;
using ZEMLO.Platform.UI;
using ZEMLO.UISystem;

namespace ZEMLO.Desktop.Tests.Window;

/// <summary>What a first start shows in the window, worked out without one: the game built as the program builds it, stepped, and projected as the renderer projects it.</summary>
public class FirstViewTests
{
    private static readonly Vector2 Screen = new(540, 960);

    [Fact]
    public void The_tap_hint_of_a_first_start_covers_no_plate_client_or_chef()
    {
        var engine = new Engine(seed: 1);
        new GameBootstrap().Build(engine, new Options(), new MemoryKeyValueStore());
        engine.GetSystem<UIInput>().SetScreenSize(Screen);
        var hint = WaitForHint(engine);
        var renderers = new List<Renderer>();
        var covered = new HashSet<string>();

        // Plates go round the whole belt, so a few laps of sampling find any stretch the hint would hide.
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            engine.Step();
            Assert.Equal(PopupState.Shown, hint.CurrentComponentState);
            var rect = hint.GetComponent<UIRect>()!.WorldRect;
            var view = ViewCamera.From(engine);
            renderers.Clear();
            foreach (var scene in engine.Scenes)
            {
                foreach (var root in scene.RootObjects)
                    root.GetComponentsInChildren(renderers);
            }
            foreach (var renderer in renderers)
            {
                if (renderer.Static || !renderer.Visible || !renderer.IsActiveAndEnabled)
                    continue;
                if (view.WorldToScreen(renderer.Transform.Position, Screen, out var at) && rect.Contains(at))
                    covered.Add(renderer.SceneObject.Name);
            }
        }

        Assert.True(covered.Count == 0, "Under the hint: " + string.Join(", ", covered));
    }

    private static UIPopup WaitForHint(Engine engine)
    {
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            engine.Step();
            if (engine.FindFirstObjectByType<LevelsManager>()?.TapTutorPopup is { CurrentComponentState: PopupState.Shown } hint)
                return hint;
        }
        throw new Xunit.Sdk.XunitException("A first start never showed the tap hint.");
    }
}
