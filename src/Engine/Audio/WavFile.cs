/*
 * Loads a whole WAV file and walks its chunks from byte 12, just after the RIFF header. The "fmt "
 * chunk supplies the channel count and rate needed to split the "data" chunk into frames, so it
 * has to come first. Reading ends at the first "data" chunk, and a file that yields no sound
 * throws FormatException.
 */
using System.Buffers.Binary;

namespace Slotline.Engine.Audio;

/// <summary>A 16-bit PCM WAV file read back as floats per channel (a mono file gives the same samples twice), for checks of what was heard.</summary>
public sealed record WavFile(int SampleRate, int Channels, float[] Left, float[] Right)
{
    public static WavFile Read(string path)
    {
        var b = File.ReadAllBytes(path);
        if (b.Length < 44 || !b.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !b.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new FormatException($"{path}: not a WAV file");
        int channels = 0, rate = 0, at = 12;
        while (at + 8 <= b.Length)
        {
            var id = b.AsSpan(at, 4);
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 4));
            if (id.SequenceEqual("fmt "u8))
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at + 10));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 12));
                if (BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at + 22)) != 16) throw new FormatException($"{path}: not 16-bit PCM");
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0) break;
                // A declared size running past the file's end is cut to the bytes present, and the
                // division below drops a partial frame: 10 stereo bytes give 2 frames.
                size = Math.Min(size, b.Length - at - 8);
                var frames = size / (2 * channels);
                var left = new float[frames];
                var right = new float[frames];
                for (var i = 0; i < frames; i++)
                {
                    // The stride covers all channels, but only the first two are kept.
                    var p = at + 8 + i * 2 * channels;
                    left[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(p)) / 32768f;
                    right[i] = channels > 1 ? BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(p + 2)) / 32768f : left[i];
                }
                return new WavFile(rate, channels, left, right);
            }
            // Chunks are padded to an even length, so a 5-byte body advances 8 + 5 + 1 = 14 bytes.
            at += 8 + size + (size & 1);
        }
        throw new FormatException($"{path}: no sound data");
    }
}
