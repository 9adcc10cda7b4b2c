using Raylib_cs;
using ZEMLO.Platform.UI;

namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// Draws the texts that stand in the world (floating amounts) as labels on screen. Order of a frame: each text is
/// projected and laid out, with its icon just before the digits and the pair centred on its point, and kept inside
/// the view's part of the window; then the labels are placed oldest first, each stacked clear of those placed before
/// it (above the one it meets, below when there is no room above), so a new payout never pushes one already shown;
/// each glides to its place (a label that comes or goes never makes the others jump) unless the glide would cover a
/// label placed before it, and is drawn over a soft shadow. Allocates nothing: room for a busy frame's labels is made
/// at creation, and a frame busier than that grows it once.
/// </summary>
public sealed class WorldLabels
{
    /// <summary>Texts smaller than this on screen, in pixels, are not drawn.</summary>
    public const float MIN_PIXELS = 3f;

    /// <summary>Icon height in ems of the text, and the gap between icon and digits.</summary>
    public const float ICON_EMS = 0.9f;
    public const float ICON_GAP_EMS = 0.15f;

    /// <summary>Space kept between stacked labels and between a label and the view's edge, in ems.</summary>
    public const float SPACING_EMS = 0.1f;

    /// <summary>How quickly a label glides to a new place: the share of the way left that remains after a second is e^-RATE.</summary>
    public const float GLIDE_RATE = 18f;

    // Room for a busy frame from the start, so the first crowd of payouts does not grow them mid-game.
    private const int EXPECTED_LABELS = 32;
    // Glyphs of one label made ready in advance: a floating amount is a few digits and its separators.
    private const int EXPECTED_GLYPHS = 16;

    private readonly List<Label> _labels = new(EXPECTED_LABELS);
    private readonly List<TextLayoutResult> _layouts = new(EXPECTED_LABELS);
    // Each text on show: its shift from its own point (none yet for one new this frame), and when it first showed.
    private readonly Dictionary<WorldText, Shown> _shown = new(EXPECTED_LABELS);
    // The labels of this frame by index, oldest first.
    private readonly List<int> _order = new(EXPECTED_LABELS);
    private long _arrivals;
    private readonly List<WorldText> _gone = new(EXPECTED_LABELS);
    private readonly HashSet<WorldText> _seen = new(EXPECTED_LABELS);

    public WorldLabels()
    {
        for (int i = 0; i < EXPECTED_LABELS; i++)
            _layouts.Add(new TextLayoutResult(EXPECTED_GLYPHS, lineCapacity: 1));
    }

    /// <summary>Where each label of the last frame was drawn: its box in window pixels, in the order of the texts given.</summary>
    public IReadOnlyList<Label> Placed => _labels;

    /// <summary>Lays out and places the labels of this frame without drawing them; returns how many will be drawn.</summary>
    public int Place(IReadOnlyList<WorldText> texts, in ViewCamera view, Vector2 screenSize, IFontMetrics metrics, float deltaTime)
    {
        _labels.Clear();
        _seen.Clear();
        var (areaOrigin, areaSize) = view.PixelArea(screenSize);
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            var position = text.Position;
            if (!view.WorldToScreen(position, screenSize, out var point))
                continue;
            float pixels = text.WorldFontSize * view.PixelsPerUnitAt(position, screenSize);
            if (pixels < MIN_PIXELS)
                continue;
            var layout = LayoutSlot(_labels.Count);
            text.Layout(new TextLayoutSettings(pixels, Vector2.Zero, HorizontalAlignment.Left,
                VerticalAlignment.Top, text.Bold, text.Color), metrics, layout);
            float icon = text.Icon.Length > 0 ? pixels * (ICON_EMS + ICON_GAP_EMS) : 0f;
            var size = new Vector2(icon + layout.Size.X, MathF.Max(layout.Size.Y, pixels));
            var wanted = AlignedBox(point, size, text.HorizontalAlignment, text.VerticalAlignment);
            _labels.Add(new Label(text, wanted, size, pixels, _labels.Count));
        }

        OrderOldestFirst();
        for (int k = 0; k < _order.Count; k++)
        {
            int i = _order[k];
            var label = _labels[i];
            float margin = label.Pixels * SPACING_EMS;
            var place = Inside(label.TopLeft, label.Size, areaOrigin, areaSize, margin);
            place = Stack(k, place, label, areaOrigin.Y);
            place = Inside(place, label.Size, areaOrigin, areaSize, margin);
            var shown = _shown[label.Text];
            var glided = label.TopLeft + Glide(shown.Shift, place - label.TopLeft, deltaTime);
            // A glide is for the eye only: where it would cover a label placed before, the label takes its place now.
            if (FirstOverlap(k, glided, label.Size, 0f) >= 0)
                glided = place;
            _shown[label.Text] = shown with { Shift = glided - label.TopLeft };
            _labels[i] = label with { TopLeft = glided };
            _seen.Add(label.Text);
        }
        Forget();
        return _labels.Count;
    }

    /// <summary>Places and draws the labels of this frame; returns whether anything was drawn.</summary>
    public bool Draw(IReadOnlyList<WorldText> texts, in ViewCamera view, Vector2 screenSize, FontSet fonts, float deltaTime)
    {
        if (Place(texts, view, screenSize, fonts, deltaTime) == 0)
            return false;
        for (int i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i];
            var layout = _layouts[label.LayoutIndex];
            float textLeft = label.TopLeft.X + label.Size.X - layout.Size.X;
            float textTop = label.TopLeft.Y + (label.Size.Y - layout.Size.Y) * 0.5f;
            if (label.Text.Icon.Length > 0)
            {
                float icon = label.Pixels * ICON_EMS;
                var box = new Rectangle(label.TopLeft.X, label.TopLeft.Y + (label.Size.Y - icon) * 0.5f, icon, icon);
                var tint = new Color((byte)255, (byte)255, (byte)255, (byte)Math.Clamp(label.Text.Color.A * 255f, 0f, 255f));
                IconPainter.Draw(label.Text.Icon, box, tint);
            }
            TextPainter.Draw(layout, fonts, new Vector2(textLeft, textTop), shadow: true);
        }
        return true;
    }

    // The box's top-left corner for a label aligned around its point as the text asks (centred by default).
    private static Vector2 AlignedBox(Vector2 point, Vector2 size, HorizontalAlignment horizontal, VerticalAlignment vertical)
    {
        float x = horizontal switch
        {
            HorizontalAlignment.Left => point.X,
            HorizontalAlignment.Right => point.X - size.X,
            _ => point.X - size.X * 0.5f,
        };
        float y = vertical switch
        {
            VerticalAlignment.Top => point.Y,
            VerticalAlignment.Bottom => point.Y - size.Y,
            _ => point.Y - size.Y * 0.5f,
        };
        return new Vector2(x, y);
    }

    // Texts already shown keep their order; new ones come after them, in the order given. An insertion sort: the
    // order is almost kept from frame to frame, and it allocates nothing.
    private void OrderOldestFirst()
    {
        _order.Clear();
        for (int i = 0; i < _labels.Count; i++)
        {
            var text = _labels[i].Text;
            if (!_shown.TryGetValue(text, out var shown))
                _shown[text] = shown = new Shown(null, ++_arrivals);
            int at = _order.Count;
            while (at > 0 && _shown[_labels[_order[at - 1]].Text].Since > shown.Since)
                at--;
            _order.Insert(at, i);
        }
    }

    // Moves a label clear of every label placed before it (the first count of the order): above the one it meets,
    // and once the top of the view stops that, below each one it meets from then on, so it never swings between
    // two; each move passes one label, once on the way up and once on the way down at most, so 2 count + 1 moves
    // always end in a free place.
    private Vector2 Stack(int count, Vector2 place, in Label label, float areaTop)
    {
        float gap = label.Pixels * SPACING_EMS;
        // A label put a gap away from another must not meet it again through rounding: a nearer one meets it.
        float meets = gap * 0.5f;
        bool downwards = false;
        for (int pass = 0; pass <= 2 * count; pass++)
        {
            int hit = FirstOverlap(count, place, label.Size, meets);
            if (hit < 0)
                return place;
            var other = _labels[hit];
            float above = other.TopLeft.Y - gap - label.Size.Y;
            downwards |= above < areaTop;
            place = new Vector2(place.X, downwards ? other.TopLeft.Y + other.Size.Y + gap : above);
        }
        return place;
    }

    // The first label placed before (among the first count of the order) that the box comes within gap of; -1 for none.
    private int FirstOverlap(int count, Vector2 place, Vector2 size, float gap)
    {
        for (int k = 0; k < count; k++)
        {
            int j = _order[k];
            var other = _labels[j];
            if (place.X < other.TopLeft.X + other.Size.X + gap && other.TopLeft.X < place.X + size.X + gap
                && place.Y < other.TopLeft.Y + other.Size.Y + gap && other.TopLeft.Y < place.Y + size.Y + gap)
                return j;
        }
        return -1;
    }

    // Inside the area with a margin; a label larger than the area keeps its top-left corner in view.
    private static Vector2 Inside(Vector2 place, Vector2 size, Vector2 origin, Vector2 area, float margin)
    {
        float x = Math.Clamp(place.X, origin.X + margin, MathF.Max(origin.X + margin, origin.X + area.X - margin - size.X));
        float y = Math.Clamp(place.Y, origin.Y + margin, MathF.Max(origin.Y + margin, origin.Y + area.Y - margin - size.Y));
        return new Vector2(x, y);
    }

    // The label's shift from its own point (stacking, keeping in view) moves part of the way from last frame's
    // towards the new one; the label's own rise is followed exactly. A new label starts at its shift.
    private static Vector2 Glide(Vector2? lastShift, Vector2 shift, float deltaTime)
    {
        if (lastShift is not { } last || deltaTime <= 0)
            return shift;
        return Vector2.Lerp(last, shift, 1f - MathF.Exp(-GLIDE_RATE * deltaTime));
    }

    private void Forget()
    {
        if (_shown.Count == _seen.Count)
            return;
        _gone.Clear();
        foreach (var text in _shown.Keys)
        {
            if (!_seen.Contains(text))
                _gone.Add(text);
        }
        for (int i = 0; i < _gone.Count; i++)
            _shown.Remove(_gone[i]);
    }

    private TextLayoutResult LayoutSlot(int index)
    {
        while (_layouts.Count <= index)
            _layouts.Add(new TextLayoutResult());
        return _layouts[index];
    }

    private readonly record struct Shown(Vector2? Shift, long Since);

    /// <summary>One label of a frame: its text, its box's top-left corner and size in window pixels, its font size in pixels.</summary>
    public readonly record struct Label(WorldText Text, Vector2 TopLeft, Vector2 Size, float Pixels, int LayoutIndex);
}
