namespace hole.tests.storage;

/// <summary>
/// The write seam of a store under test: counts saves that reach the disk and, while
/// <see cref="FailAfterBytes"/> is set, lets that many bytes through and then throws, as a full
/// disk or a crash halfway through the write would.
/// </summary>
internal sealed class FailingWrites
{
    public int Writes { get; private set; }

    public int? FailAfterBytes { get; set; }

    public Stream Wrap(Stream file)
    {
        Writes++;
        return FailAfterBytes is { } limit ? new LimitedStream(file, limit) : file;
    }

    private sealed class LimitedStream(Stream inner, int limit) : Stream
    {
        private int _left = limit;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            var allowed = Math.Min(_left, buffer.Length);
            inner.Write(buffer[..allowed]);
            inner.Flush();
            _left -= allowed;
            if (allowed < buffer.Length) throw new IOException("No space left on device (test)");
        }

        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
