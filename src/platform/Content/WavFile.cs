/*
 * Converts between audio clips and the bytes of a WAV file held in memory. Encode lays down a
 * fixed 44-byte header followed by the samples, while Decode walks the chunks in whatever layout
 * it finds, skipping unknown ones, and stops at the first data chunk. The format chunk must come
 * before the data, because its values are needed to build the clip.
 */
using System.Buffers.Binary;
using Platform.Audio;

namespace Platform.Content;

/// <summary>Writes and reads 16-bit PCM WAV files, the sound format the repo and the backends share.</summary>
public static class WavFile
{
    public static byte[] Encode(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8-byte chunk header, so 44 + dataBytes - 8 gives 36 +
        // dataBytes.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second: 44100 Hz mono gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], clip.Samples[i]);
        return b;
    }

    /// <summary>Reads a 16-bit PCM WAV file; anything else is refused with a message naming what it is.</summary>
    public static AudioClip Decode(string name, byte[] bytes)
    {
        var s = bytes.AsSpan();
        if (s.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s[8..12].SequenceEqual("WAVE"u8))
            throw new FormatException($"{name} is not a WAV file.");
        int channels = 0, rate = 0, bits = 0;
        int pos = 12;
        while (pos + 8 <= s.Length)
        {
            var id = s.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(s[(pos + 4)..]);
            // Cut to the bytes that remain, so a data chunk declaring more than the file holds
            // yields the samples present.
            var body = s.Slice(pos + 8, Math.Min(size, s.Length - pos - 8));
            if (id.SequenceEqual("fmt "u8))
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(body) != 1) throw new FormatException($"{name} is not plain PCM.");
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Still 0 when no format chunk came first, so that order is refused here too.
                if (bits != 16) throw new FormatException($"{name} has {bits}-bit samples; 16-bit expected.");
                var samples = new short[body.Length / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
                return new AudioClip(name, rate, channels, samples);
            }
            // Chunks start on even offsets: a size of 5 advances 8 + 5 + 1 = 14 bytes.
            pos += 8 + size + (size & 1);
        }
        throw new FormatException($"{name} has no sound data.");
    }
}
