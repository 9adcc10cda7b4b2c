/*
 * Runs a file log sink over a stream that refuses writes once its room is used up, to show that a
 * full disk ends the logging without an exception reaching the game.
 */
using ZEMLO.Platform.Logging;

namespace ZEMLO.Platform.Tests.Logging;

public sealed class FileLogSinkTests
{
    [Fact]
    public void A_log_on_a_disk_that_fills_up_drops_its_lines_and_closes_without_raising()
    {
        var disk = new FillingStream(room: 200);
        var sink = new FileLogSink("zemlo.log", disk);
        var log = new Log(sink);

        // Each message alone is at least 48 characters, so 50 of them far exceed the 200 bytes of
        // room.
        for (int i = 0; i < 50; i++)
            log.Info("a line of the run that takes some room, number " + i);
        sink.Dispose();

        Assert.True(sink.IsBroken);
        // The sink closes the stream it was given even after a failed write.
        Assert.True(disk.IsClosed);
        Assert.InRange(disk.Written, 1, 200);
    }

    /// <summary>A file on a disk with room for so many bytes; writing past it fails as a full disk does.</summary>
    private sealed class FillingStream(int room) : MemoryStream
    {
        public int Written { get; private set; }

        public bool IsClosed { get; private set; }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // The check comes before the counting, so Written cannot pass the room: with 180
            // counted, a 50-byte write throws and leaves it at 180.
            if (Written + buffer.Length > room)
                throw new IOException("No space left on device");
            Written += buffer.Length;
            base.Write(buffer);
        }

        protected override void Dispose(bool disposing)
        {
            IsClosed = true;
            base.Dispose(disposing);
        }
    }
}
