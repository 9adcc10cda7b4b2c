/*
 * Compares the icon painter's output, byte for byte, with the icon files in the repository and
 * with the window icon inside the program. GameIcon paints a PNG for each size, and IcoFile and
 * IcnsFile pack those PNGs into the Windows and Mac containers. The two containers' layouts are
 * checked separately with tiny made-up images, so the offsets can be counted by hand. With
 * ZEMLO_WRITE_ICONS=1 the first test writes to the repository before it compares.
 */
using ZEMLO.Desktop.Branding;

namespace ZEMLO.Desktop.Tests.Branding;

/// <summary>
/// The icon files in the repository are what the icon painter draws: a change to the painter that is not written out
/// fails here. ZEMLO_WRITE_ICONS=1 writes them afresh (packaging/make-icons does that).
/// </summary>
public sealed class GameIconTests
{
    private static readonly string Root = FindRoot();

    [Fact]
    public void The_committed_icon_files_are_the_ones_the_painter_draws()
    {
        var images = GameIcon.Sizes.Select(size => (size, GameIcon.Png(size))).ToList();
        var expected = new Dictionary<string, byte[]>
        {
            [Path.Combine("src", "Zemlo.Desktop", "Branding", "zemlo.ico")] = IcoFile.Write(images),
            [Path.Combine("packaging", "icons", "zemlo.icns")] = IcnsFile.Write(images),
        };
        foreach (var (size, png) in images)
            expected[Path.Combine("packaging", "icons", $"zemlo-{size}.png")] = png;

        // Writing comes before the comparison, so the check below then reads the files just
        // written. The folders must already exist.
        if (Environment.GetEnvironmentVariable("ZEMLO_WRITE_ICONS") == "1")
        {
            foreach (var (relative, bytes) in expected)
                File.WriteAllBytes(Path.Combine(Root, relative), bytes);
        }
        // A missing file counts as stale and is never opened. All stale files are gathered, so one
        // failure names them all.
        var stale = expected
            .Where(pair => !File.Exists(Path.Combine(Root, pair.Key)) || !File.ReadAllBytes(Path.Combine(Root, pair.Key)).SequenceEqual(pair.Value))
            .Select(pair => pair.Key)
            .ToList();
        Assert.True(stale.Count == 0, "Out of date (run packaging/make-icons): " + string.Join(", ", stale));
    }

    [Fact]
    public void The_program_carries_the_window_icon_the_painter_draws()
    {
        Assert.Equal(GameIcon.Png(GameIcon.WINDOW_SIZE), ZEMLO.Desktop.Window.WindowIcon.Png());
    }

    [Fact]
    public void An_icon_file_lists_each_image_with_its_size_and_place()
    {
        byte[] small = [1, 2, 3], large = [4, 5, 6, 7];
        byte[] ico = IcoFile.Write([(16, small), (256, large)]);

        // The header is three little-endian 16-bit numbers: 0, type 1 for icons, and 2 images.
        Assert.Equal(new byte[] { 0, 0, 1, 0, 2, 0 }, ico[..6]);
        Assert.Equal(16, ico[6]);
        // Each entry takes 16 bytes. A size of 256 does not fit its single byte and is written as
        // 0.
        Assert.Equal(0, ico[6 + 16]);
        Assert.Equal(3, BitConverter.ToInt32(ico, 6 + 8));
        // The image data starts after the header and two entries, at 6 + 32 = 38; the second image
        // follows the first one's 3 bytes, at 41.
        Assert.Equal(6 + 32, BitConverter.ToInt32(ico, 6 + 12));
        Assert.Equal(6 + 32 + 3, BitConverter.ToInt32(ico, 6 + 16 + 12));
        Assert.Equal(large, ico[^4..]);
    }

    [Fact]
    public void A_mac_icon_file_holds_the_sizes_it_has_types_for_with_their_lengths()
    {
        // The image of size 16 is left out, as the total length at the end proves.
        byte[] icns = IcnsFile.Write([(16, [9]), (128, [1, 2]), (512, [3])]);

        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        Assert.Equal("ic07", System.Text.Encoding.ASCII.GetString(icns, 8, 4));
        // A chunk's length is big-endian and counts its own 8-byte head: 8 + 2 = 10. The next
        // chunk therefore starts at 8 + 10 = 18.
        Assert.Equal(10, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(12)));
        Assert.Equal("ic09", System.Text.Encoding.ASCII.GetString(icns, 18, 4));
        Assert.Equal(8 + 10 + 9, icns.Length);
    }

    [Fact]
    public void The_icon_fills_its_tile_and_leaves_the_corners_clear()
    {
        using var bitmap = GameIcon.Draw(64);

        Assert.Equal(0, bitmap.GetPixel(0, 0).Alpha);
        Assert.Equal(255, bitmap.GetPixel(32, 32).Alpha);
        // Well left of the centre, at half height, the tile must already be opaque.
        Assert.Equal(255, bitmap.GetPixel(8, 32).Alpha);
    }

    private static string FindRoot()
    {
        // Climbs from the tests' output folder to the first folder holding the solution file;
        // above the drive's root Parent is null, which ends the loop and leads to the exception.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Zemlo.sln")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("The repository's root was not found above " + AppContext.BaseDirectory);
    }
}
