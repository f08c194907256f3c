/*
 * Streams samples to disk as they arrive and patches the header last. The constructor reserves 44
 * zero bytes, Write appends converted samples and counts them in dataBytes, and Dispose rewinds to
 * store the sizes, so the file has no valid header until Dispose has run.
 */
using System.Buffers.Binary;

namespace Slotline.Engine.Audio;

/// <summary>Writes interleaved float samples as a 16-bit PCM WAV file; the sizes in the header are filled in on dispose.</summary>
public sealed class WavWriter : IDisposable
{
    const int HeaderBytes = 44;

    readonly Stream stream;
    readonly int channels;
    readonly int sampleRate;
    byte[] bytes = new byte[Mixer.MaxBlock * 4];
    long dataBytes;
    bool disposed;

    public WavWriter(string path, int sampleRate, int channels = 2)
    {
        this.sampleRate = sampleRate;
        this.channels = channels;
        stream = File.Create(path);
        stream.Write(new byte[HeaderBytes]);
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        if (disposed) return;
        // The buffer is reused between calls and only grows; each sample takes two bytes.
        if (bytes.Length < samples.Length * 2) bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping comes before the cast so loud input saturates instead of wrapping: 1.0
            // gives 32767, while 2.0 reaches 65534 and is cut to 32767.
            var s = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32768, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), s);
        }
        stream.Write(bytes, 0, samples.Length * 2);
        dataBytes += samples.Length * 2;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes, so 1000 data bytes give 1036; a total
        // beyond 32 bits is capped.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, dataBytes + HeaderBytes - 8));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue, dataBytes));
        stream.Position = 0;
        stream.Write(h);
        stream.Dispose();
    }
}
