/*
 * Checks how FontFinder picks a regular and a bold font file from a list of folders. Each test
 * lays out its own temp folder, with empty files standing for fonts, since the search goes by file
 * name.
 */
using ZEMLO.Desktop.Rendering;

namespace ZEMLO.Desktop.Tests.Rendering;

public class FontFinderTests
{
    [Fact]
    public void Faces_are_found_a_few_folders_down()
    {
        using var root = new TempFolder();
        var deep = Path.Combine(root.Path, "truetype", "dejavu");
        Directory.CreateDirectory(deep);
        File.WriteAllText(Path.Combine(deep, FontFinder.REGULAR_FILE), "");
        File.WriteAllText(Path.Combine(deep, FontFinder.BOLD_FILE), "");

        // The first folder does not exist and must be passed over without an exception, so that
        // the search reaches the second one and descends two levels.
        var (regular, bold) = FontFinder.Find(new[] { Path.Combine(root.Path, "missing"), root.Path });

        Assert.Equal(Path.Combine(deep, FontFinder.REGULAR_FILE), regular);
        Assert.Equal(Path.Combine(deep, FontFinder.BOLD_FILE), bold);
    }

    [Fact]
    public void Without_a_bold_face_bold_text_uses_the_regular_one()
    {
        using var root = new TempFolder();
        File.WriteAllText(Path.Combine(root.Path, FontFinder.REGULAR_FILE), "");

        var (regular, bold) = FontFinder.Find(new[] { root.Path });

        Assert.Equal(regular, bold);
    }

    [Fact]
    public void Nothing_found_leaves_the_built_in_font()
    {
        using var root = new TempFolder();

        Assert.Equal((null, null), FontFinder.Find(new[] { root.Path }));
    }
}
