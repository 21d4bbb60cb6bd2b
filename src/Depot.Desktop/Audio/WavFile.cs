using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Depot.Engine;

namespace Depot.Desktop.Audio;

/// <summary>A clip as a 16-bit mono WAV file: in native memory, as the window library reads sounds from memory, or
/// as bytes for a file on disk.</summary>
internal static unsafe class WavFile
{
    private const int HeaderBytes = 44;

    public static int Length(SoundClip clip) => HeaderBytes + clip.Samples.Length * 2;

    /// <summary>The caller frees the memory with <see cref="NativeMemory.Free"/>.</summary>
    public static byte* Write(SoundClip clip, out int length)
    {
        length = Length(clip);
        byte* p = (byte*)NativeMemory.Alloc((nuint)length);
        Fill(clip, new Span<byte>(p, length));
        return p;
    }

    public static byte[] Bytes(SoundClip clip)
    {
        var bytes = new byte[Length(clip)];
        Fill(clip, bytes);
        return bytes;
    }

    private static void Fill(SoundClip clip, Span<byte> span)
    {
        int data = clip.Samples.Length * 2;
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], span.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        var samples = MemoryMarshal.Cast<byte, short>(span[HeaderBytes..]);
        for (int i = 0; i < clip.Samples.Length; i++)
            samples[i] = (short)Math.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
    }
}
