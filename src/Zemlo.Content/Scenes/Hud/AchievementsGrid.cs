using ZEMLO.Platform.UI;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// Places the achievements page's rows for the room it has: every row on one page in the number of columns (one to
/// <see cref="MAX_COLUMNS"/>) that draws it largest, while that keeps its text readable; else the rows split into
/// pages of as many columns and rows as fit at the HUD's scale, with a pager ("&lt; Back", "Page 2 / 3", "More &gt;")
/// under them. Rows fill a column from the top, then the next column.
/// </summary>
public sealed class AchievementsGrid : Component
{
    /// <summary>Most columns of rows side by side.</summary>
    public const int MAX_COLUMNS = 3;

    /// <summary>Reference height of the pager under the rows.</summary>
    public const float PAGER_HEIGHT = 120f;

    /// <summary>Reference units between two columns.</summary>
    public const float COLUMN_GAP = 20f;

    /// <summary>The pager's parts.</summary>
    public sealed record PagerParts(SceneObject Root, NiceButton Back, NiceButton More, UIText Count);

    /// <summary>One rectangle per row, in the achievements' order, each centred on the panel's top-left corner.</summary>
    public required UIRect[] Rows { get; init; }

    public required PagerParts Pager { get; init; }

    public int Columns { get; private set; } = 1;

    public int RowsPerColumn { get; private set; } = 1;

    public int PageCount { get; private set; } = 1;

    /// <summary>The page shown, from 0.</summary>
    public int CurrentPage { get; private set; }

    protected override void OnCreated()
    {
        Pager.Back.OnButtonClicked.AddListener(() => ShowPage(CurrentPage - 1));
        Pager.More.OnButtonClicked.AddListener(() => ShowPage(CurrentPage + 1));
    }

    /// <summary>Lays the rows out for the room; the panel's size and its scale.</summary>
    public (Vector2 Size, float Scale) Arrange(PageRoom room)
    {
        int n = Math.Max(1, Rows.Length);
        Span<Vector2> single = stackalloc Vector2[MAX_COLUMNS];
        for (int c = 1; c <= MAX_COLUMNS; c++)
            single[c - 1] = PanelSize(c, Ceiling(n, c), paged: false);
        var (best, scale) = PageElements.Largest(room, single);
        if (scale >= PageElements.READABLE_SCALE || scale >= room.HudScale)
        {
            Columns = best + 1;
            RowsPerColumn = Ceiling(n, Columns);
            PageCount = 1;
        }
        else
        {
            // As many rows a page as fit at the HUD's scale, or at the readable one where the HUD is drawn smaller.
            float target = MathF.Max(room.HudScale, PageElements.READABLE_SCALE);
            var free = room.Free(target);
            float columnStep = AchievementsPageBuilder.COLUMN_WIDTH + COLUMN_GAP;
            Columns = Math.Clamp((int)((free.X - PageElements.PADDING * 2 + COLUMN_GAP) / columnStep), 1, MAX_COLUMNS);
            int rows = Math.Max(1, (int)((free.Y - PageElements.HEADER - PAGER_HEIGHT - PageElements.PADDING) / AchievementsPageBuilder.ROW_STEP));
            PageCount = Ceiling(n, Columns * rows);
            RowsPerColumn = Ceiling(n, Columns * PageCount);
            if (PageCount == 1)
                RowsPerColumn = Ceiling(n, Columns);
        }
        bool paged = PageCount > 1;
        var size = PanelSize(Columns, RowsPerColumn, paged);
        var pagerRect = Pager.Root.GetComponent<UIRect>()!;
        pagerRect.SetAnchor(new Vector2(0.5f, 0));
        pagerRect.AnchoredPosition = new Vector2(0, PageElements.HEADER + RowsPerColumn * AchievementsPageBuilder.ROW_STEP + PAGER_HEIGHT * 0.5f);
        ShowPage(CurrentPage);
        return (size, room.Fit(size, paged ? MathF.Max(room.HudScale, PageElements.READABLE_SCALE) : room.HudScale));
    }

    /// <summary>Shows the page of this number, counted round (after the last comes the first).</summary>
    public void ShowPage(int page)
    {
        CurrentPage = ((page % PageCount) + PageCount) % PageCount;
        int perPage = Columns * RowsPerColumn;
        for (int i = 0; i < Rows.Length; i++)
        {
            int onPage = i % perPage;
            int column = onPage / RowsPerColumn, line = onPage % RowsPerColumn;
            Rows[i].AnchoredPosition = new Vector2(
                PageElements.PADDING + column * (AchievementsPageBuilder.COLUMN_WIDTH + COLUMN_GAP) + AchievementsPageBuilder.COLUMN_WIDTH * 0.5f,
                PageElements.HEADER + line * AchievementsPageBuilder.ROW_STEP + Rows[i].SizeDelta.Y * 0.5f);
            Rows[i].SceneObject.SetActive(i / perPage == CurrentPage);
        }
        Pager.Root.SetActive(PageCount > 1);
        Pager.Count.Text = PageCount > 1 ? $"Page {CurrentPage + 1} / {PageCount}" : "";
    }

    private static Vector2 PanelSize(int columns, int rows, bool paged) => new(
        columns * AchievementsPageBuilder.COLUMN_WIDTH + (columns - 1) * COLUMN_GAP + PageElements.PADDING * 2,
        PageElements.HEADER + rows * AchievementsPageBuilder.ROW_STEP + (paged ? PAGER_HEIGHT : 0) + PageElements.PADDING);

    private static int Ceiling(int a, int b) => (a + b - 1) / b;
}
