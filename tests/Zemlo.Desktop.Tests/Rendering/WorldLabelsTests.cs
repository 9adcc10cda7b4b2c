/*
 * Checks where WorldLabels puts the boxes of world-space texts on a 1280 by 720 screen: centred on
 * their point, apart from each other, whole inside the camera's part of the window, and gliding
 * between places. Text makes the labels, Place lays out the ones given for one frame, and Placed
 * is read back in the order of the texts. A WorldLabels object remembers places between calls, so
 * tests of movement keep one instance for the whole run, while tests of a single layout pass a
 * deltaTime of 0.
 */
using System.Numerics;
using ZEMLO.Desktop.Rendering;
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.UI;

namespace ZEMLO.Desktop.Tests.Rendering;

public class WorldLabelsTests
{
    private static readonly Vector2 Screen = new(1280, 720);
    private static readonly IFontMetrics Metrics = new UniformFontMetrics();

    // Looking along +z from the origin; labels stand 10 units ahead, where one unit is about 99 pixels.
    private static readonly ViewCamera Ahead = new ViewCamera(Vector3.Zero, Quaternion.Identity, 40f, 0.1f, 100f, -1)
    {
        Viewport = new ViewRect(0f, 0.1f, 0.7f, 0.9f),
    };

    private readonly Engine _engine = new(seed: 1);

    private WorldText Text(string text, Vector3 position, string icon = "coin")
    {
        var obj = _engine.CreateObject("Label " + text);
        obj.Transform.Position = position;
        return obj.AddComponent(new WorldText { Text = text, FontSize = 0.4f, Icon = icon });
    }

    /// <summary>
    /// Boxes that only touch do not count as overlapping: with a from x 0 to 10 and b starting at
    /// 10, 10 &lt; 10 is false. They must cross on both axes.
    /// </summary>
    private static bool Overlap(WorldLabels.Label a, WorldLabels.Label b) =>
        a.TopLeft.X < b.TopLeft.X + b.Size.X && b.TopLeft.X < a.TopLeft.X + a.Size.X
        && a.TopLeft.Y < b.TopLeft.Y + b.Size.Y && b.TopLeft.Y < a.TopLeft.Y + a.Size.Y;

    [Fact]
    public void The_icon_stands_beside_the_digits_and_the_pair_is_centred_on_the_point()
    {
        var labels = new WorldLabels();
        var short_ = Text("5", new Vector3(0, 0, 10));
        var long_ = Text("12 345", new Vector3(0, 2, 10));
        var plain = Text("12 345", new Vector3(0, -2, 10), icon: "");

        labels.Place([short_, long_, plain], Ahead, Screen, Metrics, deltaTime: 0);

        var (s, l, p) = (labels.Placed[0], labels.Placed[1], labels.Placed[2]);
        Assert.True(Ahead.WorldToScreen(short_.Position, Screen, out var point));
        Assert.Equal(point.X, s.TopLeft.X + s.Size.X * 0.5f, 1);
        // The long amount's box is wider by its digits, not by a coin drawn over them.
        float em = l.Pixels;
        Assert.Equal(p.Size.X + em * (WorldLabels.ICON_EMS + WorldLabels.ICON_GAP_EMS), l.Size.X, 1);
        // Five digits and a space against one digit: the difference is four digits plus the space,
        // so it must exceed four advances. Both labels stand at the same depth with the same font
        // size, which makes one em valid for both.
        Assert.True(l.Size.X > s.Size.X + 4 * Metrics.GetAdvance('1', em, bold: true));
    }

    [Fact]
    public void Labels_paid_together_at_one_seat_are_stacked_instead_of_piled()
    {
        var labels = new WorldLabels();
        var texts = new List<WorldText>();
        // The points spread over only 0.15 units, far less than a label's width, so unstacked
        // boxes would cover each other.
        for (int i = 0; i < 4; i++)
            texts.Add(Text("4 096", new Vector3(0.05f * i, 0, 10)));

        labels.Place(texts, Ahead, Screen, Metrics, deltaTime: 0);

        Assert.Equal(4, labels.Placed.Count);
        for (int a = 0; a < 4; a++)
        {
            for (int b = a + 1; b < 4; b++)
                Assert.False(Overlap(labels.Placed[a], labels.Placed[b]), $"label {a} overlaps label {b}");
        }
        // The first keeps its place; the others go above it.
        Assert.True(labels.Placed[1].TopLeft.Y < labels.Placed[0].TopLeft.Y);
    }

    [Theory]
    [InlineData(-6f, 0f)]
    [InlineData(6f, 0f)]
    [InlineData(0f, 4.2f)]
    [InlineData(0f, -4.2f)]
    public void A_label_at_the_edge_of_the_view_is_kept_whole_inside_it(float x, float y)
    {
        var labels = new WorldLabels();
        labels.Place([Text("88 888", new Vector3(x, y, 10))], Ahead, Screen, Metrics, deltaTime: 0);

        var label = Assert.Single(labels.Placed);
        var (origin, size) = Ahead.PixelArea(Screen);
        // The upper limits take off the label's own size, so the far sides of the box are held
        // inside as well as its top left corner.
        Assert.InRange(label.TopLeft.X, origin.X, origin.X + size.X - label.Size.X);
        Assert.InRange(label.TopLeft.Y, origin.Y, origin.Y + size.Y - label.Size.Y);
    }

    [Fact]
    public void A_label_glides_to_a_new_place_instead_of_jumping_when_the_one_below_leaves()
    {
        var labels = new WorldLabels();
        var first = Text("100", new Vector3(0, 0, 10));
        var second = Text("100", new Vector3(0, 0, 10));
        labels.Place([first, second], Ahead, Screen, Metrics, deltaTime: 1f / 60);
        float stacked = labels.Placed[1].TopLeft.Y;
        float own = labels.Placed[0].TopLeft.Y;

        labels.Place([second], Ahead, Screen, Metrics, deltaTime: 1f / 60);
        float next = labels.Placed[0].TopLeft.Y;
        for (int i = 0; i < 60; i++)
            labels.Place([second], Ahead, Screen, Metrics, deltaTime: 1f / 60);

        // Half a pixel of margin at both ends shows that one frame moved the label but did not
        // bring it home; after a further second it must be at the place the first one held.
        Assert.InRange(next, stacked + 0.5f, own - 0.5f);
        Assert.Equal(own, labels.Placed[0].TopLeft.Y, 1);
    }
    [Fact]
    public void Labels_at_the_edge_of_the_view_are_kept_inside_it_without_covering_each_other()
    {
        var labels = new WorldLabels();
        var texts = new List<WorldText>();
        for (int i = 0; i < 3; i++)
            texts.Add(Text("5 120", new Vector3(-6.4f + 0.3f * i, 0, 10)));

        labels.Place(texts, Ahead, Screen, Metrics, deltaTime: 0);

        var (origin, _) = Ahead.PixelArea(Screen);
        AssertApart(labels.Placed, "at the edge");
        Assert.All(labels.Placed, label => Assert.True(label.TopLeft.X >= origin.X));
    }

    // Payouts of neighbouring seats come and go while they rise, a few a second; whatever the order of the texts,
    // no frame shows two labels over each other, gliding or not.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Rising_payouts_of_neighbouring_seats_never_cover_each_other(int seed)
    {
        var labels = new WorldLabels();
        var random = new Random(seed);
        var live = new List<(WorldText Text, Vector3 Start, int Age)>();
        var frame = new List<WorldText>();
        for (int step = 0; step < 600; step++)
        {
            // At 60 steps a second this makes about seven payouts a second (0.12 × 60 = 7.2), each
            // shown for 25 steps, so about three are live at a time.
            if (random.NextDouble() < 0.12)
            {
                var start = new Vector3(0.35f * random.Next(3), -1f, 10);
                var text = Text(random.Next(2) == 0 ? "10" : "5 120", start);
                // A random place in the list, the end included, keeps the layout from relying on
                // older texts coming first.
                live.Insert(random.Next(live.Count + 1), (text, start, 0));
            }
            frame.Clear();
            // Walks backwards so that RemoveAt shifts only entries already handled. A text is
            // shown at ages 0 to 24, rising 0.04 a step to 0.96, and is dropped when met at 25.
            for (int i = live.Count - 1; i >= 0; i--)
            {
                var (text, start, age) = live[i];
                if (age > 24)
                {
                    live.RemoveAt(i);
                    continue;
                }
                text.SceneObject.Transform.Position = start + new Vector3(0, age * 0.04f, 0);
                live[i] = (text, start, age + 1);
            }
            foreach (var (text, _, _) in live)
                frame.Add(text);

            labels.Place(frame, Ahead, Screen, Metrics, deltaTime: 1f / 60);

            AssertApart(labels.Placed, $"frame {step}");
        }
    }

    // A big client at the seat nearest the edge pays a meal every few tenths of a second: each payout rises for
    // 0.4 s, holds, and shrinks away from 0.6 s to 0.9 s, so four or five stand at once, pushed against the edge.
    [Theory]
    [InlineData(-6.6f, 0.2f)]
    [InlineData(-7.2f, 0.12f)]
    [InlineData(6.4f, 0.2f)]
    public void Quick_payouts_at_the_edge_of_the_view_stay_whole_inside_it_and_apart(float x, float every)
    {
        var labels = new WorldLabels();
        var live = new List<(WorldText Text, float Age)>();
        var frame = new List<WorldText>();
        var (origin, size) = Ahead.PixelArea(Screen);
        float next = 0;
        for (int step = 0; step < 600; step++)
        {
            if (step / 60f >= next)
            {
                // Advancing from the planned time, not the current one, keeps the average rate
                // when it falls between frames: at 0.12 s a payout is due every 7.2 steps, and
                // seven or eight are live at once.
                next += every;
                live.Add((Text("5 120", new Vector3(x, -1f, 10)), 0));
            }
            frame.Clear();
            for (int i = live.Count - 1; i >= 0; i--)
            {
                var (text, age) = live[i];
                if (age > 0.9f)
                {
                    text.SceneObject.SetActive(false);
                    live.RemoveAt(i);
                    continue;
                }
                text.SceneObject.Transform.Position = new Vector3(x, -1f + 0.6f * MathF.Min(1, age / 0.4f), 10);
                // Full size until 0.6 s, then down in a straight line to 0 at 0.9 s: at 0.75 s the
                // scale is 0.5.
                text.SceneObject.Transform.LocalScale = new Vector3(age < 0.6f ? 1 : 1 - (age - 0.6f) / 0.3f);
                live[i] = (text, age + 1 / 60f);
            }
            foreach (var (text, _) in live)
            {
                // A text that reports itself not visible goes on ageing in live but is left out of
                // the layout.
                if (text.IsVisible)
                    frame.Add(text);
            }

            labels.Place(frame, Ahead, Screen, Metrics, deltaTime: 1f / 60);

            AssertApart(labels.Placed, $"frame {step}");
            Assert.All(labels.Placed, label =>
            {
                Assert.InRange(label.TopLeft.X, origin.X, origin.X + size.X - label.Size.X);
                Assert.InRange(label.TopLeft.Y, origin.Y, origin.Y + size.Y - label.Size.Y);
            });
        }
    }

    /// <summary>
    /// Compares each pair once; with no label or a single one there is nothing to compare and it
    /// passes.
    /// </summary>
    private static void AssertApart(IReadOnlyList<WorldLabels.Label> placed, string when)
    {
        for (int a = 0; a < placed.Count; a++)
        {
            for (int b = a + 1; b < placed.Count; b++)
                Assert.False(Overlap(placed[a], placed[b]), $"{when}: label {a} overlaps label {b}");
        }
    }
}
