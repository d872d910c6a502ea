namespace MiniGolf.Sound;

/// <summary>
/// The game's sounds, made from code as mono PCM (44.1 kHz, -1..1) so that no audio asset has to
/// be shipped. Every clip is deterministic: the same samples on every run.
/// </summary>
public static partial class SoundSynth
{
    public const int k_SampleRate = 44100;

    /// <summary>Tempo of the music loop; four bars of four beats.</summary>
    public const float k_MusicBpm = 100f;

    public const int k_MusicBars = 4;

    /// <summary>A short soft click: a damped high blip over a tiny low-passed tick of noise.</summary>
    public static float[] UIClick()
    {
        int n = Samples(0.045f);
        var data = new float[n];
        var rng = new Noise(0x51C1);
        float lowPassed = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / k_SampleRate;
            float attack = MathF.Min(1f, t / 0.0015f);
            float blip = MathF.Sin(Tau * 1800f * t) * MathF.Exp(-t / 0.006f);
            float body = MathF.Sin(Tau * 620f * t) * MathF.Exp(-t / 0.012f);
            lowPassed += 0.25f * (rng.Next() - lowPassed);
            float tick = lowPassed * MathF.Exp(-t / 0.003f);
            data[i] = attack * (0.22f * blip + 0.16f * body + 0.35f * tick);
        }
        FadeOut(data, 0.01f);
        return data;
    }

    /// <summary>A bright rising sparkle: a quick upward arpeggio of bell tones with a shimmer on top.</summary>
    public static float[] DiamondPickUp()
    {
        float[] notes = { 1318.5f, 1661.2f, 1975.5f, 2637.0f }; // E6 G#6 B6 E7
        const float step = 0.06f;
        int n = Samples(step * notes.Length + 0.32f);
        var data = new float[n];
        for (int k = 0; k < notes.Length; k++)
        {
            int start = Samples(step * k);
            float f = notes[k];
            float decay = k == notes.Length - 1 ? 0.16f : 0.09f;
            for (int i = start; i < n; i++)
            {
                float t = (float)(i - start) / k_SampleRate;
                float env = MathF.Min(1f, t / 0.003f) * MathF.Exp(-t / decay);
                if (t > 0.01f && env < 1e-4f)
                {
                    break;
                }
                float bell = MathF.Sin(Tau * f * t) + 0.35f * MathF.Sin(Tau * 2f * f * t) + 0.12f * MathF.Sin(Tau * 3.01f * f * t);
                data[i] += 0.16f * env * bell;
            }
        }
        // Shimmer: a high tone that wobbles quickly and glides upwards through the whole clip.
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / k_SampleRate;
            float glide = 3200f + 2400f * t;
            float wobble = 0.5f + 0.5f * MathF.Sin(Tau * 28f * t);
            float env = MathF.Min(1f, t / 0.05f) * MathF.Exp(-t / 0.2f);
            data[i] += 0.05f * env * wobble * MathF.Sin(Tau * glide * t);
        }
        FadeOut(data, 0.04f);
        Normalize(data, 0.8f);
        return data;
    }

    /// <summary>
    /// A hollow plop and rattle into a cup: a low thump falling in pitch, then a few ringing taps
    /// that come faster and softer as the ball settles.
    /// </summary>
    public static float[] BallPot()
    {
        int n = Samples(0.6f);
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / k_SampleRate;
            float phase = Tau * (140f * t + 260f * 0.03f * (1f - MathF.Exp(-t / 0.03f)));
            float env = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / 0.07f);
            // The cup's hollow ring under the thump.
            float ring = MathF.Sin(Tau * 520f * t) * MathF.Exp(-t / 0.05f);
            data[i] = 0.7f * env * MathF.Sin(phase) + 0.12f * ring;
        }
        float[] taps = { 0.14f, 0.24f, 0.31f, 0.36f, 0.395f };
        var rng = new Noise(0xB011);
        for (int k = 0; k < taps.Length; k++)
        {
            int start = Samples(taps[k]);
            float loud = 0.32f * MathF.Pow(0.68f, k);
            float tone = 1150f - 60f * k;
            float lowPassed = 0f;
            for (int i = start; i < n; i++)
            {
                float t = (float)(i - start) / k_SampleRate;
                float env = MathF.Exp(-t / 0.018f);
                if (env < 1e-4f)
                {
                    break;
                }
                lowPassed += 0.3f * (rng.Next() - lowPassed);
                data[i] += loud * env * (0.6f * MathF.Sin(Tau * tone * t) + 0.3f * MathF.Sin(Tau * 2.7f * tone * t) + 0.5f * lowPassed);
            }
        }
        FadeOut(data, 0.05f);
        Normalize(data, 0.85f);
        return data;
    }

    /// <summary>
    /// A gentle cheerful loop in C major (C, G, Am, F), soft bass, warm chords and a light melody.
    /// Every note ends inside the loop, so it repeats without a click.
    /// </summary>
    public static float[] MusicLoop()
    {
        float beat = 60f / k_MusicBpm;
        int n = Samples(beat * 4 * k_MusicBars);
        var data = new float[n];
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 55, 59, 62 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 } };
        int[] bass = { 48, 43, 45, 41 };
        // Melody: (midi note, start beat within the loop, length in beats).
        float[,] melody =
        {
            { 76, 0, 1 }, { 79, 1, 1 }, { 76, 2, 0.5f }, { 74, 2.5f, 0.5f }, { 72, 3, 1 },
            { 74, 4, 1 }, { 71, 5, 1 }, { 74, 6, 1 }, { 79, 7, 1 },
            { 76, 8, 1.5f }, { 72, 9.5f, 0.5f }, { 76, 10, 1 }, { 81, 11, 1 },
            { 77, 12, 1 }, { 76, 13, 0.5f }, { 74, 13.5f, 0.5f }, { 72, 14, 1.75f },
        };
        for (int bar = 0; bar < k_MusicBars; bar++)
        {
            float barStart = bar * 4 * beat;
            for (int b = 0; b < 4; b++)
            {
                AddNote(data, bass[bar], barStart + b * beat, beat * 0.9f, 0.16f, Voice.Bass);
            }
            foreach (int note in chords[bar])
            {
                AddNote(data, note, barStart, beat * 1.9f, 0.05f, Voice.Pad);
                AddNote(data, note, barStart + 2 * beat, beat * 1.9f, 0.05f, Voice.Pad);
            }
        }
        for (int m = 0; m < melody.GetLength(0); m++)
        {
            AddNote(data, (int)melody[m, 0], melody[m, 1] * beat, melody[m, 2] * beat * 0.95f, 0.13f, Voice.Lead);
        }
        Normalize(data, 0.6f);
        return data;
    }

    private enum Voice
    {
        Bass,
        Pad,
        Lead,
    }

    private static void AddNote(float[] data, int midi, float start, float length, float gain, Voice voice)
    {
        float f = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        int first = Samples(start);
        int count = Math.Min(Samples(length), data.Length - first);
        float attack = voice == Voice.Pad ? 0.08f : 0.01f;
        float release = MathF.Min(0.08f, length * 0.3f);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / k_SampleRate;
            float env = MathF.Min(1f, t / attack) * MathF.Min(1f, (length - t) / release);
            if (voice != Voice.Pad)
            {
                env *= MathF.Exp(-t / (voice == Voice.Bass ? 0.5f : 0.6f));
            }
            float s = voice switch
            {
                Voice.Bass => MathF.Sin(Tau * f * t) + 0.2f * MathF.Sin(Tau * 2f * f * t),
                Voice.Pad => MathF.Sin(Tau * f * t) + 0.3f * MathF.Sin(Tau * 2.003f * f * t),
                _ => Triangle(f * t) * (1f + 0.05f * MathF.Sin(Tau * 5f * t)),
            };
            data[first + i] += gain * MathF.Max(0f, env) * s;
        }
    }

    private const float Tau = MathF.PI * 2f;

    private static int Samples(float seconds) => (int)MathF.Round(seconds * k_SampleRate);

    private static float Triangle(float cycles)
    {
        float x = cycles - MathF.Floor(cycles);
        return 4f * MathF.Abs(x - 0.5f) - 1f;
    }

    private static void FadeOut(float[] data, float seconds)
    {
        int n = Math.Min(data.Length, Samples(seconds));
        for (int i = 0; i < n; i++)
        {
            data[data.Length - 1 - i] *= (float)i / n;
        }
    }

    private static void Normalize(float[] data, float peak)
    {
        float max = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(data[i]));
        }
        if (max <= 0f)
        {
            return;
        }
        float k = peak / max;
        for (int i = 0; i < data.Length; i++)
        {
            data[i] *= k;
        }
    }

    /// <summary>Own small generator so that the game's random stream is not touched.</summary>
    private struct Noise
    {
        private uint m_State;

        public Noise(uint seed) => m_State = seed;

        public float Next()
        {
            m_State ^= m_State << 13;
            m_State ^= m_State >> 17;
            m_State ^= m_State << 5;
            return (m_State / (float)uint.MaxValue) * 2f - 1f;
        }
    }
}
