/*
 * Reads the symbol table of the Linux Raylib library and checks that the functions and data the
 * program looks up by name are there. ElfSymbolTable.Read takes a path and Parse takes bytes, and
 * both answer unreadable input with an empty table instead of an exception. The tests that need
 * the real library are skipped where it is absent; the others make their own input.
 */
using System.Buffers.Binary;
using ZEMLO.Desktop.Input;

namespace ZEMLO.Desktop.Tests.Input;

public class ElfSymbolTableTests
{
    // The Raylib library the program ships with, copied next to the tests by the package.
    private static readonly string ShippedRaylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [SkippableFact]
    public void The_shipped_raylib_names_the_window_library_functions_the_button_hook_needs()
    {
        Skip.IfNot(File.Exists(ShippedRaylib), "the Linux Raylib library is not next to the tests");

        var table = ElfSymbolTable.Read(ShippedRaylib);

        foreach (var name in new[] { "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "InitWindow", "GetWindowHandle" })
        {
            Assert.True(table.TryGetOffset(name, out ulong offset), $"{name} is missing");
            // In ELF a symbol that is only imported commonly has the value 0, so a non-zero offset
            // shows that the library defines it itself.
            Assert.NotEqual(0UL, offset);
        }
        Assert.False(table.TryGetOffset("glfwNoSuchFunction", out _));
    }

    [SkippableFact]
    public void The_shipped_raylib_names_the_audio_devices_switches_and_the_audio_state_with_its_size()
    {
        Skip.IfNot(File.Exists(ShippedRaylib), "the Linux Raylib library is not next to the tests");

        var table = ElfSymbolTable.Read(ShippedRaylib);

        foreach (var name in new[] { "ma_device_start", "ma_device_stop", "ma_device_is_started", "AUDIO" })
        {
            Assert.True(table.TryGetOffset(name, out ulong offset), $"{name} is missing");
            Assert.NotEqual(0UL, offset);
            // The size is compared only when the lookup succeeded; a name without a size fails as
            // a missing one does.
            Assert.True(table.TryGetSize(name, out ulong size) && size > 0, $"{name} has no size");
        }
        Assert.False(table.TryGetSize("glfwNoSuchFunction", out _));
    }

    [SkippableFact]
    public void A_library_cut_short_or_with_its_section_table_moved_away_reads_as_empty()
    {
        Skip.IfNot(File.Exists(ShippedRaylib), "the Linux Raylib library is not next to the tests");
        var bytes = File.ReadAllBytes(ShippedRaylib);

        // Linkers commonly put the section table near the end of the file, so the first half keeps
        // a valid header that points past the bytes left.
        var cut = ElfSymbolTable.Parse(bytes.AsSpan(0, bytes.Length / 2));
        var moved = (byte[])bytes.Clone();
        // In a 64-bit ELF header, 0x28 holds the section table's offset. Ten bytes before the end
        // there is no room for even one 64-byte entry. The change goes into a clone.
        BinaryPrimitives.WriteUInt64LittleEndian(moved.AsSpan(0x28), (ulong)moved.Length - 10);

        Assert.Equal(0, cut.Count);
        Assert.Equal(0, ElfSymbolTable.Parse(moved).Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(4096)]
    public void Bytes_that_are_no_elf_file_read_as_empty(int length)
    {
        var bytes = new byte[length];
        // The length is also the seed, so a failing case gets the same bytes again.
        new Random(length).NextBytes(bytes);

        Assert.Equal(0, ElfSymbolTable.Parse(bytes).Count);
    }

    [Fact]
    public void A_missing_file_reads_as_empty()
    {
        // The random folder name makes even the directory missing, not just the file.
        Assert.Equal(0, ElfSymbolTable.Read(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "libnothing.so")).Count);
    }
}
