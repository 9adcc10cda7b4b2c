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
    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 700)]
    [InlineData(900, 900)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_tap_hint_of_a_first_start_covers_no_plate_client_or_chef(int width, int height)
    {
        var screen = new Vector2(width, height);
        var engine = new Engine(seed: 1);
        new GameBootstrap().Build(engine, new Options(), new MemoryKeyValueStore());
        engine.GetSystem<UIInput>().SetScreenSize(screen);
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
                if (view.WorldToScreen(renderer.Transform.Position, screen, out var at) && rect.Contains(at))
                    covered.Add(renderer.SceneObject.Name);
            }
        }

        Assert.True(covered.Count == 0, "Under the hint: " + string.Join(", ", covered));
        // Nor does it stand over the restaurant's part of the window where, in landscape, the restaurant reaches every edge.
        if (width >= height)
        {
            var area = engine.FindFirstObjectByType<ZEMLO.Content.Scenes.Hud.HudArrangement>()!.Fit.RestaurantArea;
            var hintRect = hint.GetComponent<UIRect>()!.WorldRect;
            Assert.False(hintRect.X < area.X + area.Width && area.X < hintRect.X + hintRect.Width
                && hintRect.Y < area.Y + area.Height && area.Y < hintRect.Y + hintRect.Height, $"the hint {hintRect} over the restaurant {area}");
        }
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
