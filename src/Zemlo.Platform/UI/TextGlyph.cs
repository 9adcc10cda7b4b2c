using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Platform.UI;

/// <summary>
/// One placed character. <see cref="X"/> is where its advance starts and <see cref="Advance"/> how far it moves the
/// pen; <see cref="DrawX"/> is where to draw it (inside a monospace run the character is centred in its cell).
/// <see cref="Y"/> is the top of the character's line box, bottom-aligned with the larger sizes of its line.
/// </summary>
public readonly record struct TextGlyph(
    char Character,
    float X,
    float Y,
    float Advance,
    float DrawX,
    float FontSize,
    bool Bold,
    Color Color,
    bool IsMonospaced,
    int RunIndex,
    int Line);
