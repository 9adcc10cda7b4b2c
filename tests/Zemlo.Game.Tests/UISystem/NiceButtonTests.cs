/*
 * Checks a button made of a clickable control, three coloured layers and two tween animations.
 * Fixture builds one in a fresh engine, lets a test edit its settings before it joins the scene,
 * and records the real time of each accepted click. Tests then move the engine's clock, click, or
 * flip flags such as IsLocked, and read the control, the layer colours and the Face transform that
 * both animations drive. Timing matters throughout, since a click too close to the last accepted
 * one, or to the start of the engine, is dropped.
 */
using System.Numerics;
using ZEMLO.Game.Tests.PopupSystem;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Tweens;
using ZEMLO.Platform.UI;
using ZEMLO.UISystem;

namespace ZEMLO.Game.Tests.UISystem;

public class NiceButtonTests
{
    /// <summary>
    /// The half alpha shows which layers keep the base colour's alpha and which become opaque.
    /// </summary>
    private static readonly Color RED = new(1, 0, 0, 0.5f);
    private static readonly Color LOCKED = new(0.4f, 0.5f, 0.6f, 1f);

    /// <summary>A shown button with its control, three layers, a click pop and an endless idle bounce.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// The edit runs before the button is added to its object, so flags such as IsShownOnAwake
        /// are in place when the component starts.
        /// </summary>
        public Fixture(Action<NiceButton>? edit = null)
        {
            Engine = new Engine();
            Engine.CreateScene("Main");
            Object = Engine.CreateObject("Button");
            var group = Object.AddComponent(new ScriptedTweenGroup("toggle", 0.2f));
            Control = Engine.CreateObject("Control", Object.Transform).AddComponent<UIButton>();
            Upper = Engine.CreateObject("Upper", Object.Transform).AddComponent<UIImage>();
            Mid = Engine.CreateObject("Mid", Object.Transform).AddComponent<UIImage>();
            Back = Engine.CreateObject("Back", Object.Transform).AddComponent<UIImage>();
            Face = Engine.CreateObject("Face", Object.Transform).Transform;
            // Scale runs linearly from 0.8 to 1 in 0.2 s, so 0.1 s after a click it reads about
            // 0.9.
            Click = Anim("Click", new TweenStep
            {
                Id = "click", Type = TweenStepType.Scale, Target = Face, UseFrom = true,
                FromVector = new Vector3(0.8f), ToVector = Vector3.One, Duration = 0.2f, Ease = Ease.Linear,
            });
            // The height goes from 0 to 10 in 0.5 s and back without end, so after 0.25 s it is
            // about 5, well away from rest.
            Bounce = Anim("Bounce", new TweenStep
            {
                Id = "bounce", Type = TweenStepType.LocalMove, Target = Face, UseFrom = true,
                FromVector = Vector3.Zero, ToVector = new Vector3(0, 10, 0), Duration = 0.5f, Ease = Ease.Linear,
                Loops = -1, LoopType = LoopType.Yoyo,
            });
            var button = new NiceButton
            {
                IsShownOnAwake = true,
                ToggleTweenAnim = group,
                CanvasGroup = Object.AddComponent<CanvasGroup>(),
                Button = Control,
                UpperPart = Upper,
                MidPart = Mid,
                BackPart = Back,
                ClickTweenAnim = Click,
                BounceTweenAnim = Bounce,
                BaseMidColor = RED,
                BaseLockedColor = LOCKED,
                UpperBright = 0.2f,
                BackBright = -0.3f,
            };
            edit?.Invoke(button);
            Button = Object.AddComponent(button);
            Button.OnButtonClicked.AddListener(() => Accepted.Add(Engine.Time.RealtimeSinceStartup));
        }

        public Engine Engine { get; }
        public SceneObject Object { get; }
        public NiceButton Button { get; }
        public UIButton Control { get; }
        public UIImage Upper { get; }
        public UIImage Mid { get; }
        public UIImage Back { get; }
        public Transform Face { get; }
        public TweenAnimation Click { get; }
        public TweenAnimation Bounce { get; }
        public List<double> Accepted { get; } = new();

        /// <summary>Advances real time to the given second in one step and clicks the control there.</summary>
        public void ClickAt(double realSeconds)
        {
            Engine.Step((float)(realSeconds - Engine.Time.RealtimeSinceStartup));
            Control.Click();
        }

        private TweenAnimation Anim(string name, TweenStep step)
        {
            var anim = Engine.CreateObject(name, Object.Transform).AddComponent<TweenAnimation>();
            anim.AddStep(step);
            return anim;
        }
    }

    /// <summary>
    /// Compares to four decimals because the shifted colours pass through HSV and back, which
    /// leaves small rounding errors.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void Clicks_closer_than_the_delay_in_real_time_are_dropped_whatever_the_time_scale(float timeScale)
    {
        var f = new Fixture();
        f.Engine.Time.TimeScale = timeScale;

        // The click at 0.2 is dropped though none came before it, being too near time zero. The
        // one at 1.2 is 0.2 s after 1.0 and is dropped too. The one at 1.31 is accepted, 0.31 s
        // after 1.0, which also shows that a dropped click does not restart the delay.
        f.ClickAt(0.2);
        f.ClickAt(1.0);
        f.ClickAt(1.2);
        f.ClickAt(1.31);

        Assert.Equal(new[] { 1.0, 1.31 }, f.Accepted.Select(t => Math.Round(t, 3)));
        Assert.Equal(1.31f, f.Button.LastClickTime, 3);
    }

    [Fact]
    public void A_click_exactly_one_delay_after_the_last_is_accepted()
    {
        var f = new Fixture();

        f.ClickAt(1.0);
        // Exactly 0.3 s has passed, so the limit itself must count as enough, despite float
        // rounding.
        f.ClickAt(1.3);

        Assert.Equal(2, f.Accepted.Count);
    }

    [Fact]
    public void An_accepted_click_replays_the_click_animation_from_its_start()
    {
        var f = new Fixture();
        f.ClickAt(1.0);
        // Outlasts the 0.2 s animation, so the scale rests at 1 and the replay below is visible as
        // a jump back to 0.8.
        f.Engine.RunFor(0.3f);
        Assert.Equal(Vector3.One, f.Face.LocalScale);

        f.ClickAt(1.5);
        Assert.Equal(0.8f, f.Face.LocalScale.X, 3);
        f.Engine.RunFor(0.1f);
        Assert.InRange(f.Face.LocalScale.X, 0.85f, 0.95f);

        // This comes 0.15 s after the click at 1.5, when the scale is about 0.95. A restart would
        // put it back to 0.8, outside the range.
        f.ClickAt(1.65); // dropped: the animation goes on undisturbed
        Assert.InRange(f.Face.LocalScale.X, 0.9f, 1f);
    }

    [Fact]
    public void The_layers_derive_from_the_base_colour_by_brightness_shifts_without_clamping()
    {
        var f = new Fixture();

        // Pure red has an HSV value of 1, so the shifts give 1 + 0.2 = 1.2 and 1 - 0.3 = 0.7. The
        // middle layer keeps the base alpha of 0.5 while the other two get 1.
        AssertColor(new Color(1, 0, 0, 0.5f), f.Mid.Color);
        AssertColor(new Color(1.2f, 0, 0, 1), f.Upper.Color);
        AssertColor(new Color(0.7f, 0, 0, 1), f.Back.Color);
        Assert.Equal(RED, f.Button.CurrentColor);
    }

    [Fact]
    public void Locking_stops_input_takes_the_locked_colours_and_rests_the_bounce_at_its_start()
    {
        var f = new Fixture(b => b.IsBouncy = true);
        f.Engine.RunFor(0.25f);
        Assert.NotEqual(0f, f.Face.LocalPosition.Y);

        f.Button.IsLocked = true;
        // Time runs on after the lock to prove that the bounce has stopped, not just been reset
        // for one frame.
        f.Engine.RunFor(0.25f);

        Assert.False(f.Control.Interactable);
        Assert.Equal(0f, f.Face.LocalPosition.Y);
        Assert.Equal(LOCKED, f.Button.CurrentColor);
        // The value of the locked colour is its largest channel, 0.6, so the upper layer gets 0.8
        // and the back layer 0.3.
        var (h, s, v) = ColorUtil.RGBToHSV(LOCKED);
        AssertColor(LOCKED, f.Mid.Color);
        AssertColor(ColorUtil.HSVToRGB(h, s, v + 0.2f), f.Upper.Color);
        AssertColor(ColorUtil.HSVToRGB(h, s, v - 0.3f), f.Back.Color);
        f.ClickAt(2.0);
        Assert.Empty(f.Accepted);

        f.Button.IsLocked = false;
        f.Engine.RunFor(0.25f);

        Assert.True(f.Control.Interactable);
        Assert.NotEqual(0f, f.Face.LocalPosition.Y);
        AssertColor(new Color(1.2f, 0, 0, 1), f.Upper.Color);
        f.ClickAt(3.0);
        Assert.Single(f.Accepted);
    }

    [Fact]
    public void A_button_that_is_not_bouncy_never_bounces()
    {
        var f = new Fixture();
        // Assigning the flag even without a change must not start the bounce while IsBouncy is
        // off.
        f.Button.IsLocked = false;
        f.Engine.RunFor(0.25f);

        Assert.Equal(Vector3.Zero, f.Face.LocalPosition);
    }

    [Fact]
    public void With_overrides_the_lock_changes_input_but_not_the_colours()
    {
        var f = new Fixture(b =>
        {
            b.UseColorOverrides = true;
            b.UpperColorOverride = Color.Green;
            b.MidColorOverride = Color.Blue;
            b.BackColorOverride = Color.Black;
        });

        // Colours are compared exactly here, since overrides are used as given, with no HSV
        // conversion.
        f.Button.IsLocked = true;

        Assert.False(f.Control.Interactable);
        Assert.Equal(Color.Green, f.Upper.Color);
        Assert.Equal(Color.Blue, f.Mid.Color);
        Assert.Equal(Color.Black, f.Back.Color);
    }

    [Fact]
    public void A_hidden_button_takes_no_input_and_showing_restores_input_by_its_flags()
    {
        var f = new Fixture();

        f.Button.Hide(true);
        Assert.False(f.Control.Interactable);
        f.ClickAt(1.0);
        Assert.Empty(f.Accepted);

        f.Button.Show(true);
        Assert.True(f.Control.Interactable);

        f.Button.Hide(true);
        // Locked while hidden, so the following show must respect the lock and leave the control
        // off.
        f.Button.IsLocked = true;
        f.Button.Show(true);
        Assert.False(f.Control.Interactable);
    }

    [Fact]
    public void A_button_created_hidden_takes_no_input()
    {
        var f = new Fixture(b => b.IsShownOnAwake = false);

        Assert.False(f.Control.Interactable);
    }

    [Fact]
    public void A_switched_off_button_hears_no_clicks_and_hears_them_again_when_back_on()
    {
        var f = new Fixture();
        f.Button.Enabled = false;
        // Raises the control's event directly instead of calling Click, so the result depends on
        // whether the button is listening and not on the control's own state.
        f.Control.OnClick.Invoke();
        Assert.Empty(f.Accepted);

        f.Button.Enabled = true;
        // Moves past the click delay, which also applies near time zero. Without this step the
        // click would be dropped.
        f.Engine.Step(1f);
        f.Control.OnClick.Invoke();
        Assert.Single(f.Accepted);
    }

    [Fact]
    public void Setting_the_shiny_flag_only_stores_it()
    {
        var f = new Fixture();
        // The snapshot covers colours, input and position, so a visible effect of the flag on
        // these would break the comparison.
        var before = (f.Upper.Color, f.Mid.Color, f.Back.Color, f.Control.Interactable, f.Face.LocalPosition);

        f.Button.IsShiny = true;
        f.Engine.RunFor(0.25f);

        Assert.True(f.Button.IsShiny);
        Assert.Equal(before, (f.Upper.Color, f.Mid.Color, f.Back.Color, f.Control.Interactable, f.Face.LocalPosition));
    }
}
