namespace ZEMLO.Platform.UI;

/// <summary>
/// Finds what the pointer is over, from the top of the draw order down: canvases from the highest sort order, and
/// within a canvas from the last drawn graphic back. The first graphic that is active, a raycast target, under
/// the point and not in a branch whose canvas groups stop raycasts is the hit; groups that stop raycasts let the
/// point fall through to what lies behind.
/// </summary>
public sealed class UIRaycaster
{
    private readonly UIInput _input;
    private readonly List<UIGraphic> _graphics = new();

    internal UIRaycaster(UIInput input) => _input = input;

    /// <summary>The topmost graphic that catches the point, or null when the point reaches past the UI.</summary>
    public UIGraphic? Raycast(Vector2 screenPoint)
    {
        var canvases = _input.Canvases;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            _graphics.Clear();
            canvases[c].CollectGraphics(_graphics);
            for (int i = _graphics.Count - 1; i >= 0; i--)
            {
                var graphic = _graphics[i];
                if (!graphic.RaycastTarget || !graphic.ContainsScreenPoint(screenPoint))
                    continue;
                if (!CanvasGroup.Resolve(graphic.SceneObject).BlocksRaycasts)
                    continue;
                _graphics.Clear();
                return graphic;
            }
        }
        _graphics.Clear();
        return null;
    }
}
