using ZEMLO.Managers;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// Dresses the HUD's buttons in the player's palette: the standard one, or one whose colours stay apart under the
/// common colour blindnesses (red-green of either kind and blue-yellow): hues from a palette made for that purpose,
/// told apart by lightness as well, and a locked grey lighter than any of them. Each button's standard colour is read
/// when the palette is first applied, so a button keeps its own colour in the standard palette. Applied when enabled
/// and at every change of the settings; nothing per frame.
/// </summary>
public sealed class ColourBlindPalette : Component
{
    /// <summary>The palette's locked look: a neutral grey, lighter than every button colour.</summary>
    public static readonly Color Locked = Color.FromBytes(160, 160, 160);

    // Standard colour to the safe one; a colour not listed stays.
    private static readonly (Color Standard, Color Safe)[] Swaps =
    [
        (HudPalette.Speed, Color.FromBytes(0, 114, 178)),
        (HudPalette.Sushi, Color.FromBytes(213, 94, 0)),
        (HudPalette.Chef, Color.FromBytes(0, 158, 115)),
        (HudPalette.Seats, Color.FromBytes(230, 159, 0)),
        (HudPalette.Level, Color.FromBytes(230, 159, 0)),
        (HudPalette.Travel, Color.FromBytes(86, 140, 200)),
        (HudPalette.Summon, Color.FromBytes(204, 121, 167)),
    ];

    private readonly Action _apply;
    private Color[]? _standard;
    private Color[]? _standardLocked;

    public ColourBlindPalette() => _apply = Apply;

    /// <summary>The player's settings, whose palette choice is followed.</summary>
    public required PlayerSettingsSSO Settings { get; init; }

    /// <summary>The buttons dressed.</summary>
    public required NiceButton[] Buttons { get; init; }

    /// <summary>The colour-blind palette is on the buttons now.</summary>
    public bool IsSafeApplied { get; private set; }

    /// <summary>The colour-blind palette's colour for a standard button colour; other colours come back as they are.</summary>
    public static Color SafeFor(Color standard)
    {
        for (int i = 0; i < Swaps.Length; i++)
        {
            if (Swaps[i].Standard == standard)
                return Swaps[i].Safe;
        }
        return standard;
    }

    protected override void OnEnabled()
    {
        Settings.OnSettingsChange.AddListener(_apply);
        Apply();
    }

    protected override void OnDisabled() => Settings.OnSettingsChange.RemoveListener(_apply);

    private void Apply()
    {
        bool safe = Settings.ColourBlindPalette;
        if (_standard is null)
        {
            if (!safe)
                return;
            _standard = new Color[Buttons.Length];
            _standardLocked = new Color[Buttons.Length];
            for (int i = 0; i < Buttons.Length; i++)
            {
                _standard[i] = Buttons[i].BaseMidColor;
                _standardLocked[i] = Buttons[i].BaseLockedColor;
            }
        }
        if (safe == IsSafeApplied)
            return;
        IsSafeApplied = safe;
        for (int i = 0; i < Buttons.Length; i++)
        {
            var button = Buttons[i];
            button.BaseMidColor = safe ? SafeFor(_standard[i]) : _standard[i];
            button.BaseLockedColor = safe ? Locked : _standardLocked![i];
            button.RefreshColors();
        }
    }
}
