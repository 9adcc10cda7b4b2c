using ZEMLO.Platform.UI;

namespace ZEMLO.Platform.Tests.UI;

/// <summary>A font whose characters differ in width, so fixed advances show: '1' is narrow, ' ' narrower, ',' tiny, the rest wide.</summary>
internal sealed class TestFontMetrics : IFontMetrics
{
    public float GetAdvance(char character, float fontSize, bool bold)
    {
        float em = character switch
        {
            '1' => 0.3f,
            ' ' => 0.25f,
            ',' => 0.2f,
            _ => 0.7f,
        };
        return em * fontSize * (bold ? 1.1f : 1f);
    }

    public float GetLineHeight(float fontSize) => fontSize * 1.2f;
}
