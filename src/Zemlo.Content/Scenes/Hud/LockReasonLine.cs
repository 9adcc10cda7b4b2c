using ZEMLO.Common;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// The short line under an upgrade button that tells why it is locked ("needs the 2nd chef"), or on the sushi button
/// when the chefs' button takes its place ("2nd chef after Lv 8"). It hangs just
/// below the button's face, in the gap above the bottom row, so it pops in and out with the button; it starts off
/// and the button switches it on while there is something to tell.
/// </summary>
public static class LockReasonLine
{
    public const float FONT_SIZE = 36f;
    private static readonly Vector2 SIZE = new(360, 48);

    /// <summary>The line's setter, under face (the face of an upgrade button).</summary>
    public static TextSetter Build(HudElements ui, Transform face)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(face);
        var line = ui.Value("LockReason", face, new Vector2(0.5f, 1f), SIZE, FONT_SIZE, HudPalette.Cream);
        line.GetComponent<Platform.UI.UIRect>()!.AnchoredPosition = new Vector2(0, HudElements.BACK_DEPTH + SIZE.Y * 0.5f + 4f);
        line.SceneObject.SetActive(false);
        return line;
    }
}
