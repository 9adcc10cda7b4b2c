using System.Numerics;
using Raylib_cs;
using ZEMLO.Desktop.Input;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.UI;

namespace ZEMLO.Desktop.Tests.Input;

/// <summary>
/// A 540x960 window's canvas with a row of three buttons over a row of two, read through the input layer with a
/// keyboard and a pad that the test drives.
/// </summary>
internal sealed class FocusInputScene
{
    public static readonly Vector2 Screen = new(540, 960);

    public FocusInputScene()
    {
        var canvas = Engine.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        Engine.GetSystem<UIInput>().SetScreenSize(Screen);
        foreach (var (name, x, y) in new[] { ("left", 180, 1300), ("middle", 540, 1300), ("right", 900, 1300), ("below left", 180, 1700), ("below right", 900, 1700) })
        {
            var rect = Engine.CreateObject(name, canvas.Transform).AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(300, 300));
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SceneObject.AddComponent<UIImage>();
            var button = rect.SceneObject.AddComponent<UIButton>();
            Clicks[name] = 0;
            button.OnClick.AddListener(() => Clicks[name]++);
        }
        Input = new DesktopInput(Keyboard, Pad);
        Engine.Step();
    }

    public Engine Engine { get; } = new(seed: 1);
    public FakeKeyboard Keyboard { get; } = new();
    public FakePad Pad { get; } = new();
    public DesktopInput Input { get; }
    public Dictionary<string, int> Clicks { get; } = new();
    public UIFocus Focus => Engine.GetSystem<UIFocus>();
    public string? Focused => Focus.Focused?.Name;

    /// <summary>Keys pressed and let go before the next poll, read in one pass, then one frame.</summary>
    public void Keys(params KeyboardKey[] keys)
    {
        foreach (var key in keys)
            Keyboard.Queue(key, held: false);
        Input.ReadKeys(Engine);
        Engine.Step();
    }

    /// <summary>One pass of the pad with the buttons held, then one frame.</summary>
    public void PadPass(params GamepadButton[] held)
    {
        Pad.Held.Clear();
        Pad.Held.UnionWith(held);
        Input.ReadPad(Engine);
        Engine.Step();
    }

    public sealed class FakePad : IGamepad
    {
        public bool IsAvailable { get; set; } = true;
        public HashSet<GamepadButton> Held { get; } = new();
        public Dictionary<GamepadAxis, float> Axes { get; } = new();

        public bool IsDown(GamepadButton button) => IsAvailable && Held.Contains(button);

        public float Axis(GamepadAxis axis) => IsAvailable && Axes.TryGetValue(axis, out float value) ? value : 0f;
    }
}
