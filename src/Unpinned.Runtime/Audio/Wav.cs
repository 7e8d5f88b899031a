/*
 * Converts clips to WAVE bytes and back. Encode writes a fixed 44-byte header and then the
 * samples. Decode logs whatever problem TryDecode returns, where null means success. TryDecode
 * walks the chunks in file order, remembers the format chunk and builds the clip at the first data
 * chunk, so the format has to come first; SampleReader picks the function that turns one sample's
 * bytes into a float.
 */
using System.Buffers.Binary;
using System.Text;

namespace Unpinned.Runtime;

/// <summary>RIFF WAVE files: written as 16-bit mono PCM; read from 8/16/24/32-bit PCM or 32-bit float, any channel count (mixed to mono).</summary>
public static class Wav
{
    public static byte[] Encode(AudioClip clip)
    {
        var pcm = clip.ToPcm16();
        int dataBytes = pcm.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes: one sample makes a file of 46 bytes and
        // a size of 38.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);                 // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);                 // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second: one channel of two bytes, so 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], pcm[i]);
        return b;
    }

    /// <summary>Reads a WAVE file; anything it cannot read gives a log line and null.</summary>
    public static AudioClip? Decode(ReadOnlySpan<byte> bytes, string name = "clip")
    {
        string? problem = TryDecode(bytes, name, out var clip);
        if (problem == null) return clip;
        Log.Write($"wav '{name}': {problem}; the sound is skipped");
        return null;
    }

    static string? TryDecode(ReadOnlySpan<byte> b, string name, out AudioClip? clip)
    {
        clip = null;
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8)) return "not a RIFF WAVE file";
        int format = 0, channels = 0, rate = 0, bits = 0, blockAlign = 0;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            // Read as unsigned into a long, so a huge size cannot turn negative; once cut to the
            // bytes left, it fits the int casts below.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b[(pos + 4)..]);
            int body = pos + 8;
            if (size > b.Length - body) size = b.Length - body;   // a truncated last chunk keeps what is there
            var chunk = b.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16) return "format chunk too short";
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // 0xFFFE marks the extensible format, whose real format code opens the subformat
                // field at byte 24.
                if (format == 0xFFFE && chunk.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels <= 0 || rate <= 0) return "data before a valid format chunk";
                var read = SampleReader(format, bits);
                if (read == null) return $"unsupported sample format {format} with {bits} bits";
                // A larger blockAlign means padded frames and is followed; a smaller or zero one
                // is ignored. The checks above ensure at least one channel and 8 bits, so the
                // division below never meets zero.
                int frameBytes = Math.Max(bits / 8 * channels, blockAlign);
                // A partial frame at the end is dropped.
                int frames = chunk.Length / frameBytes;
                var samples = new float[frames];
                for (int f = 0; f < frames; f++)
                {
                    float sum = 0;
                    for (int c = 0; c < channels; c++) sum += read(chunk.Slice(f * frameBytes + c * (bits / 8), bits / 8));
                    // Mixes by averaging: 0.5 and -0.1 give 0.2. Float files may go past 1, hence
                    // the clamp.
                    samples[f] = Math.Clamp(sum / channels, -1f, 1f);
                }
                clip = new AudioClip(name, rate, samples);
                return null;
            }
            // Chunks are padded to an even length, so a body of 5 bytes takes 6. Unknown chunks
            // are stepped over this way.
            pos = body + (int)size + (int)(size & 1);
        }
        return "no data chunk";
    }

    delegate float Read(ReadOnlySpan<byte> s);

    /// <summary>
    /// Null means unsupported. 8-bit samples are unsigned around 128, so 0 gives -1. For 24 bits
    /// the top byte is cast to sbyte to carry the sign: FF FF FF is -1 before scaling. Floats that
    /// are not finite become silence, so one bad sample cannot spoil the mix.
    /// </summary>
    static Read? SampleReader(int format, int bits) => (format, bits) switch
    {
        (1, 8) => s => (s[0] - 128) / 128f,
        (1, 16) => s => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
        (1, 24) => s => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
        (1, 32) => s => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
        (3, 32) => s => { float v = BinaryPrimitives.ReadSingleLittleEndian(s); return float.IsFinite(v) ? v : 0f; },
        _ => null,
    };
}
