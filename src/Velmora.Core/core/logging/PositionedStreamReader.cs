using System;
using System.IO;
using System.Text;

namespace Velmora.Shared.Core;

/// <summary>
/// A line reader that keeps the byte offset at which the next line begins. The count assumes every line
/// ends with the platform's line break, so it is exact for files written on this platform.
/// </summary>
public class PositionedStreamReader : StreamReader
{
    private long _position;

    public PositionedStreamReader(Stream stream, Encoding enc)
        : base(stream, enc)
    {
        if (IsPreamble())
        {
            _position = enc.GetPreamble().Length;
        }
    }

    /// <summary>The byte offset of the next line. Setting it moves the stream there and drops buffered text.</summary>
    public long Position
    {
        get => _position;
        set
        {
            _position = value;
            BaseStream.Seek(value, SeekOrigin.Begin);
            DiscardBufferedData();
        }
    }

    public override string? ReadLine()
    {
        string? line = base.ReadLine();
        if (line != null)
        {
            _position += CurrentEncoding.GetByteCount(line);
        }

        _position += CurrentEncoding.GetByteCount(Environment.NewLine);
        return line;
    }

    /// <summary>
    /// True when the stream starts with the encoding's byte-order mark (always for an encoding without one).
    /// Leaves the reader at the start of the stream.
    /// </summary>
    public bool IsPreamble()
    {
        byte[] preamble = CurrentEncoding.GetPreamble();
        bool matches = true;
        for (int i = 0; i < preamble.Length && matches; i++)
        {
            matches = BaseStream.ReadByte() == preamble[i];
        }

        Position = 0;
        return matches;
    }
}
