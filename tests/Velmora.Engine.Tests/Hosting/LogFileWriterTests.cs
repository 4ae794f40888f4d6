/*
 * Drives a LogFileWriter over a stream whose writes always fail, and checks that the failure
 * closes the stream and reaches standard error just once. Standard error is swapped for a
 * StringWriter while the messages are written, then searched for the report.
 */
using System;
using System.IO;
using System.Linq;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting;
using Xunit;

namespace Velmora.Engine.Tests.Hosting;

// Standard error is process-wide; the engine host collection runs apart from parallel tests.
[Collection(EngineHostCollection.Name)]
public sealed class LogFileWriterTests
{
    [Fact]
    public void A_log_file_that_cannot_be_written_is_closed_and_reported_once_on_the_console()
    {
        var stream = new FullDiskStream();
        // AutoFlush passes each message to the stream at once, so the failure comes up during
        // Write and not only at Dispose.
        var writer = new LogFileWriter(new StreamWriter(stream) { AutoFlush = true }, "game.log");
        var console = new StringWriter();
        var previous = Console.Error;
        Console.SetError(console);
        try
        {
            writer.Write(new LogMessage(LogSeverity.Normal, "first"));
            // The second message and the Dispose after it must add no further report.
            writer.Write(new LogMessage(LogSeverity.Error, "second"));
            writer.Dispose();
        }
        finally
        {
            // Restored even when a write throws, or later tests would go on writing into this
            // StringWriter.
            Console.SetError(previous);
        }

        var reports = console.ToString().Split('\n').Where(line => line.Contains("'game.log' could not be written", StringComparison.Ordinal)).ToList();
        // Single fails on no report as well as on two.
        var report = Assert.Single(reports);
        Assert.Contains("disk full", report);
        Assert.True(stream.IsClosed);
    }

    private sealed class FullDiskStream : Stream
    {
        public bool IsClosed { get; private set; }

        public override bool CanRead => false;

        public override bool CanSeek => false;

        /// <summary>
        /// StreamWriter refuses a stream that cannot be written, so this must be true until the
        /// stream is closed.
        /// </summary>
        public override bool CanWrite => !IsClosed;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            throw new IOException("disk full");
        }

        /// <summary>
        /// Does nothing, so that Write is the only source of the error.
        /// </summary>
        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            IsClosed = true;
            base.Dispose(disposing);
        }
    }
}
