/*
 * Converts between float samples and the bytes of a WAV file. Encode writes a fixed 44-byte header
 * followed by 16-bit mono samples. Decode walks the chunks of a file, skips those it does not
 * know, and throws InvalidDataException when the structure or format is not what it handles.
 */
using System.Buffers.Binary;

namespace Veskara.ArtGen.Core;

/// <summary>16-bit mono PCM WAV files: writing what the synthesiser makes, and reading them back for tests.</summary>
internal static class Wave
{
    public const int SampleRate = 44100;

    public static byte[] Encode(float[] samples, int sampleRate = SampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second: one channel of 2 bytes per sample.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Without the clamp a loud sample would overflow the short and wrap to the opposite
            // sign.
            float v = Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 keeps both signs symmetric: -1 becomes -32767.
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return bytes;
    }

    /// <summary>Reads a PCM WAV (any chunk order); returns the sample rate, channel count and the 16-bit samples.</summary>
    public static (int SampleRate, int Channels, short[] Samples) Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        int rate = 0, channels = 0, bits = 0, pos = 12;
        short[]? data = null;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(file[(pos + 4)..]);
            // Checked before slicing. A size above the int range reads as negative and is refused
            // here.
            if (size < 0 || pos + 8 + size > file.Length) throw new InvalidDataException("chunk runs past the end");
            var body = file.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(body) != 1) throw new InvalidDataException("not PCM");
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // bits is 0 until fmt has been read, so this also rejects data that comes first.
                if (bits != 16) throw new InvalidDataException("data before a 16-bit fmt chunk");
                // An odd last byte is dropped. Channels stay interleaved, as in the file.
                data = new short[size / 2];
                for (int i = 0; i < data.Length; i++) data[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
            }
            // Chunks are padded to an even length, and the size does not count the pad byte: size
            // 5 advances 14.
            pos += 8 + size + (size & 1);
        }
        if (data is null || rate <= 0 || channels <= 0) throw new InvalidDataException("missing fmt or data chunk");
        return (rate, channels, data);
    }
}
