namespace MiniGolf.Sound;

/// <summary>The play sounds: the putt, rail knocks, the rolling loop, water, walls, gates, the magnet and the hole-in.</summary>
public static partial class SoundSynth
{
    /// <summary>The club on the ball: a short woody knock with a bright click on top. Played louder for a harder shot.</summary>
    public static float[] Putt()
    {
        int n = Samples(0.12f);
        var data = new float[n];
        var rng = new Noise(0x9077);
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / k_SampleRate;
            lp += 0.35f * (rng.Next() - lp);
            float knock = MathF.Sin(Tau * (900f - (2500f * t)) * t) * MathF.Exp(-t / 0.018f);
            float click = lp * MathF.Exp(-t / 0.004f);
            float body = MathF.Sin(Tau * 310f * t) * MathF.Exp(-t / 0.035f);
            data[i] = (0.45f * knock) + (0.5f * click) + (0.25f * body);
        }
        Normalize(data, 0.8f);
        FadeOut(data, 0.01f);
        return data;
    }

    /// <summary>The ball against a rail: a dull rubbery thud. Its volume follows the impact speed.</summary>
    public static float[] RailBounce()
    {
        int n = Samples(0.14f);
        var data = new float[n];
        var rng = new Noise(0xB0B0);
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / k_SampleRate;
            lp += 0.12f * (rng.Next() - lp);
            float thud = MathF.Sin(Tau * (220f - (400f * t)) * t) * MathF.Exp(-t / 0.03f);
            data[i] = (0.7f * thud) + (0.8f * lp * MathF.Exp(-t / 0.012f));
        }
        Normalize(data, 0.75f);
        FadeOut(data, 0.02f);
        return data;
    }

    /// <summary>A seamless second of soft low rumble; looped under a rolling ball, louder and higher the faster it rolls.</summary>
    public static float[] Rolling()
    {
        int n = Samples(1f);
        var data = new float[n];
        var rng = new Noise(0x2011);
        float lp1 = 0f, lp2 = 0f;
        for (int i = 0; i < n; i++)
        {
            lp1 += 0.04f * (rng.Next() - lp1);
            lp2 += 0.04f * (lp1 - lp2);
            data[i] = lp2;
        }
        // Cross-fade the ends so the loop has no click.
        int fade = Samples(0.1f);
        for (int i = 0; i < fade; i++)
        {
            float k = (float)i / fade;
            data[i] = (data[i] * k) + (data[n - fade + i] * (1f - k));
        }
        Array.Resize(ref data, n - fade);
        Normalize(data, 0.6f);
        return data;
    }

    /// <summary>Into the water: a splash of filtered noise with a falling bubble.</summary>
    public static float[] Splash()
    {
        int n = Samples(0.6f);
        var data = new float[n];
        var rng = new Noise(0x5A1A);
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / k_SampleRate;
            float cutoff = 0.5f * MathF.Exp(-t / 0.2f) + 0.03f;
            lp += cutoff * (rng.Next() - lp);
            float env = MathF.Min(1f, t / 0.01f) * MathF.Exp(-t / 0.16f);
            float bubble = MathF.Sin(Tau * (500f + (900f * MathF.Exp(-t / 0.05f))) * t) * MathF.Exp(-MathF.Pow((t - 0.12f) / 0.05f, 2f));
            data[i] = (env * lp) + (0.25f * bubble);
        }
        Normalize(data, 0.8f);
        FadeOut(data, 0.05f);
        return data;
    }

    /// <summary>A wall giving way: a crack and a clatter of small knocks.</summary>
    public static float[] WallBreak()
    {
        int n = Samples(0.7f);
        var data = new float[n];
        var rng = new Noise(0xB4EA);
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / k_SampleRate;
            lp += 0.3f * (rng.Next() - lp);
            data[i] = lp * MathF.Exp(-t / 0.05f);
        }
        float[] knocks = { 0.05f, 0.11f, 0.16f, 0.24f, 0.31f, 0.42f, 0.55f };
        for (int k = 0; k < knocks.Length; k++)
        {
            int start = Samples(knocks[k]);
            float f = 380f + (170f * ((k * 7) % 5));
            float gain = 0.5f * MathF.Exp(-knocks[k] / 0.3f);
            for (int i = start; i < n; i++)
            {
                float t = (float)(i - start) / k_SampleRate;
                if (t > 0.06f)
                {
                    break;
                }
                data[i] += gain * MathF.Sin(Tau * f * t) * MathF.Exp(-t / 0.012f);
            }
        }
        Normalize(data, 0.8f);
        FadeOut(data, 0.05f);
        return data;
    }

    /// <summary>A gate block on the move: a short low mechanical whirr.</summary>
    public static float[] Elevator()
    {
        int n = Samples(0.4f);
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / k_SampleRate;
            float env = MathF.Min(1f, t / 0.05f) * MathF.Min(1f, (0.4f - t) / 0.12f);
            float whirr = Triangle((95f + (30f * t)) * t) * (0.6f + (0.4f * MathF.Sin(Tau * 31f * t)));
            data[i] = env * whirr;
        }
        Normalize(data, 0.5f);
        return data;
    }

    /// <summary>The magnet catching the ball: a rising hum that ends in a soft clack.</summary>
    public static float[] Magnet()
    {
        int n = Samples(0.45f);
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / k_SampleRate;
            float env = MathF.Min(1f, t / 0.08f) * MathF.Exp(-t / 0.3f);
            float hum = MathF.Sin(Tau * (110f + (160f * t)) * t) + (0.4f * MathF.Sin(Tau * 2f * (110f + (160f * t)) * t));
            data[i] = 0.4f * env * hum;
        }
        int clack = Samples(0.3f);
        for (int i = clack; i < n; i++)
        {
            float t = (float)(i - clack) / k_SampleRate;
            data[i] += 0.5f * MathF.Sin(Tau * 1400f * t) * MathF.Exp(-t / 0.008f);
        }
        Normalize(data, 0.7f);
        FadeOut(data, 0.03f);
        return data;
    }

    /// <summary>The hole-in cheer: a bright rising major arpeggio over a soft chord.</summary>
    public static float[] HoleIn()
    {
        int[] notes = { 72, 76, 79, 84 }; // C5 E5 G5 C6
        const float step = 0.09f;
        int n = Samples((step * notes.Length) + 0.6f);
        var data = new float[n];
        for (int k = 0; k < notes.Length; k++)
        {
            float f = 440f * MathF.Pow(2f, (notes[k] - 69) / 12f);
            int start = Samples(step * k);
            float length = k == notes.Length - 1 ? 0.55f : 0.25f;
            for (int i = start; i < n; i++)
            {
                float t = (float)(i - start) / k_SampleRate;
                if (t > length)
                {
                    break;
                }
                float env = MathF.Min(1f, t / 0.005f) * MathF.Exp(-t / (length * 0.45f));
                data[i] += 0.3f * env * (MathF.Sin(Tau * f * t) + (0.3f * MathF.Sin(Tau * 2f * f * t)));
            }
        }
        Normalize(data, 0.8f);
        FadeOut(data, 0.05f);
        return data;
    }
}
