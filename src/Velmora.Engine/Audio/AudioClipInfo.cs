/*
 * Works out a sound's sample rate, channel count and length in frames from the bytes of the whole
 * file, without decoding audio. TryRead picks a parser by the opening signature, and each parser
 * checks lengths before it slices, then either fills the info or leaves it at default and gives a
 * reason. The reasons are clauses starting with "it" or "its", so a caller can put them after its
 * own words.
 */
using System;
using System.Buffers.Binary;

namespace Velmora.Engine.Audio;

/// <summary>
/// What a sound file holds, read from its header: its sample rate, its channels and its length in sample frames.
/// WAV (PCM or float) and Ogg Vorbis files are read; the length of an Ogg file comes from its last page.
/// </summary>
public readonly record struct AudioClipInfo(int SampleRate, int Channels, long Frames)
{
    /// <summary>The length in seconds.</summary>
    public double Length => SampleRate > 0 ? Frames / (double)SampleRate : 0.0;

    /// <summary>Reads the header of a WAV or Ogg Vorbis file; false with the reason for anything else.</summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out AudioClipInfo info, out string? error)
    {
        info = default;
        if (file.Length >= 12 && file[..4].SequenceEqual("RIFF"u8) && file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return TryReadWave(file, out info, out error);
        }

        if (file.Length >= 4 && file[..4].SequenceEqual("OggS"u8))
        {
            return TryReadOgg(file, out info, out error);
        }

        error = "it is neither a WAV nor an Ogg file";
        return false;
    }

    private static bool TryReadWave(ReadOnlySpan<byte> file, out AudioClipInfo info, out string? error)
    {
        info = default;
        int channels = 0, rate = 0, blockAlign = 0;
        // Minus one means no data chunk was met, which keeps a present but empty chunk valid with
        // zero frames.
        long data = -1;
        int at = 12;
        while (at + 8 <= file.Length)
        {
            var id = file.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || at + 8 + 16 > file.Length)
                {
                    error = "its format chunk is too short";
                    return false;
                }

                var format = file.Slice(at + 8, 16);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(format[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(format[12..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A file cut short counts only the bytes it has: a stated size of 1000 with 400
                // present gives 400, or 100 frames at a block size of 4. The walk ends here, so a
                // format chunk after the data is not seen.
                data = Math.Min(size, file.Length - (at + 8));
                break;
            }

            // Chunks start on even offsets, so an odd size has a padding byte: size 5 advances 8 +
            // 6 = 14 bytes.
            at += 8 + (int)Math.Min(size + (size & 1), int.MaxValue - at - 8);
        }

        if (channels <= 0 || rate <= 0 || blockAlign <= 0)
        {
            error = "its format chunk is missing or invalid";
            return false;
        }

        if (data < 0)
        {
            error = "its data chunk is missing";
            return false;
        }

        info = new AudioClipInfo(rate, channels, data / blockAlign);
        error = null;
        return true;
    }

    private static bool TryReadOgg(ReadOnlySpan<byte> file, out AudioClipInfo info, out string? error)
    {
        info = default;
        if (file.Length < 27 + 1)
        {
            error = "its first page is cut short";
            return false;
        }

        int segments = file[26];
        // The page header is 27 bytes plus one per segment, so with one segment the first packet
        // starts at 28. The 16 bytes required from there cover the channel and rate reads below.
        int packet = 27 + segments;
        if (packet + 16 > file.Length || file[packet] != 1 || !file.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            error = "it does not hold Vorbis audio";
            return false;
        }

        int channels = file[packet + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(file[(packet + 12)..]);
        if (channels <= 0 || rate <= 0)
        {
            error = "its Vorbis header is invalid";
            return false;
        }

        long frames = -1;
        // Searching backwards finds the last page first, and its granule position is the stream's
        // total of frames. Starting 27 bytes before the end leaves room for the eight-byte read at
        // offset 6.
        for (int at = file.Length - 27; at >= 0; at--)
        {
            if (file[at] == (byte)'O' && file.Slice(at, 4).SequenceEqual("OggS"u8))
            {
                frames = BinaryPrimitives.ReadInt64LittleEndian(file[(at + 6)..]);
                break;
            }
        }

        if (frames < 0)
        {
            error = "its length could not be found";
            return false;
        }

        info = new AudioClipInfo(rate, channels, frames);
        error = null;
        return true;
    }
}
