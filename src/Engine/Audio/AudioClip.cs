using System.Buffers.Binary;
using System.Text;

namespace Engine.Audio;

/// <summary>
/// A sound held in memory as PCM float samples in [-1, 1], interleaved by channel. Made from code
/// (synthesised effects) or read from a 16-bit PCM WAV file.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; set; }

    /// <summary>Interleaved samples: frame f, channel c is at f * Channels + c.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>Whatever the audio backend keeps for this clip (a loaded sound).</summary>
    internal object? BackendData { get; set; }

    /// <summary>A clip from samples made in code; null (and logged) when the shape makes no sense.</summary>
    public static AudioClip? Create(string name, float[] samples, int channels, int sampleRate)
    {
        if (samples is null || channels < 1 || channels > 8 || sampleRate < 1000 || sampleRate > 384000
            || samples.Length % channels != 0)
        {
            Log.Error($"AudioClip-Create: {name}: {channels} channels at {sampleRate} Hz do not fit {samples?.Length ?? 0} samples");
            return null;
        }
        return new AudioClip(name, samples, channels, sampleRate);
    }

    /// <summary>Reads a 16-bit PCM WAV file; a missing or malformed file is logged and gives null.</summary>
    public static AudioClip? FromWavFile(string path)
    {
        if (BoundedFile.TryReadBytes(path, 64L * 1024 * 1024, out byte[] bytes, out string reason) != FileRead.Read)
        {
            Log.Error($"AudioClip-FromWavFile: cannot read {path}: {(reason.Length > 0 ? reason : "it is missing")}");
            return null;
        }
        return FromWav(bytes, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Parses WAV bytes (RIFF, "fmt " PCM 16-bit, "data"); anything else is logged and gives null.</summary>
    public static AudioClip? FromWav(ReadOnlySpan<byte> wav, string name)
    {
        string? problem = Parse(wav, out float[] samples, out int channels, out int rate);
        if (problem is not null)
        {
            Log.Error($"AudioClip-FromWav: {name}: {problem}");
            return null;
        }
        return new AudioClip(name, samples, channels, rate);
    }

    /// <summary>The clip as a 16-bit PCM WAV file (samples clipped to [-1, 1]).</summary>
    public byte[] ToWav()
    {
        int dataBytes = Samples.Length * 2;
        byte[] wav = new byte[44 + dataBytes];
        Span<byte> s = wav;
        Encoding.ASCII.GetBytes("RIFF", s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVE", s[8..]);
        Encoding.ASCII.GetBytes("fmt ", s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], SampleRate * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        Encoding.ASCII.GetBytes("data", s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < Samples.Length; i++)
        {
            float v = Math.Clamp(Samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return wav;
    }

    public void SaveWav(string path) => File.WriteAllBytes(path, ToWav());

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";

    private static string? Parse(ReadOnlySpan<byte> wav, out float[] samples, out int channels, out int rate)
    {
        samples = Array.Empty<float>();
        channels = 0;
        rate = 0;
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav[8..12].SequenceEqual("WAVE"u8))
        {
            return "not a RIFF/WAVE file";
        }
        int bits = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= wav.Length)
        {
            ReadOnlySpan<byte> id = wav.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(wav[(pos + 4)..]);
            int body = pos + 8;
            if (size < 0 || body + (long)size > wav.Length)
            {
                return "a chunk runs past the end of the file (truncated?)";
            }
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    return "format chunk too short";
                }
                int format = BinaryPrimitives.ReadUInt16LittleEndian(wav[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(wav[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(wav[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(wav[(body + 14)..]);
                // 0xFFFE is the extensible header; its sub-format must then be PCM (1).
                if (format == 0xFFFE && size >= 40)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(wav[(body + 24)..]);
                }
                if (format != 1 || bits != 16)
                {
                    return $"only 16-bit PCM is supported (format {format}, {bits} bits)";
                }
                if (channels < 1 || channels > 8 || rate < 1000 || rate > 384000)
                {
                    return $"implausible format: {channels} channels at {rate} Hz";
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    return "data before the format chunk";
                }
                int count = size / 2 / channels * channels;
                samples = new float[count];
                for (int i = 0; i < count; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav[(body + i * 2)..]) / 32768f;
                }
                return null;
            }
            pos = body + size + (size & 1);
        }
        return haveFormat ? "no data chunk" : "no format chunk";
    }
}
