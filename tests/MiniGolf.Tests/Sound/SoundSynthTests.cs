/*
 * Measures the raw samples of the synthesised clips and turns audible traits into ranges and
 * ratios. The helpers give peak, loudness, pitch and the energy of one frequency; apart from Peak
 * they take seconds, convert them with the sample rate and cut the window at the clip's end. The
 * last test compares the clips held by GameSounds with a fresh synthesis, which works because the
 * synthesiser returns the same samples each time.
 */
using MiniGolf.Sound;

namespace MiniGolf.Tests.State;

/// <summary>Measurable traits of each synthesised clip: what makes it sound like what it is called.</summary>
public class SoundSynthTests
{
    private const int k_Rate = SoundSynth.k_SampleRate;

    /// <summary>
    /// Bounds are sample indexes, with the upper one excluded; an empty window gives 0.
    /// </summary>
    private static float Peak(float[] s, int from = 0, int to = int.MaxValue)
    {
        float p = 0f;
        for (int i = from; i < Math.Min(to, s.Length); i++)
        {
            p = MathF.Max(p, MathF.Abs(s[i]));
        }
        return p;
    }

    /// <summary>Dominant frequency of a window by zero crossings.</summary>
    private static float Pitch(float[] s, float fromSec, float toSec)
    {
        // A tone crosses zero twice per period, hence the halving: 40 crossings in 0.1 s make 40 /
        // 2 / 0.1 = 200 Hz. A sample of exactly zero counts as positive. The window must not be
        // empty, as the result is divided by its length.
        int a = (int)(fromSec * k_Rate), b = Math.Min(s.Length, (int)(toSec * k_Rate));
        int crossings = 0;
        for (int i = a + 1; i < b; i++)
        {
            if ((s[i - 1] < 0f) != (s[i] < 0f))
            {
                crossings++;
            }
        }
        return crossings / 2f / ((b - a) / (float)k_Rate);
    }

    /// <summary>Energy of one frequency in a window (Goertzel).</summary>
    private static double Power(float[] s, float fromSec, float toSec, float i_Hz)
    {
        // Two running values are enough to get the squared magnitude at one frequency without a
        // full transform. Divided once by the sample count, the result still grows with the window
        // for a steady tone, so compare only windows of equal length.
        int a = (int)(fromSec * k_Rate), b = Math.Min(s.Length, (int)(toSec * k_Rate));
        double coeff = 2 * Math.Cos(2 * Math.PI * i_Hz / k_Rate), q1 = 0, q2 = 0;
        for (int i = a; i < b; i++)
        {
            double q0 = coeff * q1 - q2 + s[i];
            q2 = q1;
            q1 = q0;
        }
        return (q1 * q1 + q2 * q2 - coeff * q1 * q2) / Math.Max(1, b - a);
    }

    private static float Rms(float[] s, float fromSec, float toSec)
    {
        // Root of the mean square; a window past the clip's end gives 0, because the divisor is at
        // least 1.
        int a = (int)(fromSec * k_Rate), b = Math.Min(s.Length, (int)(toSec * k_Rate));
        double sum = 0;
        for (int i = a; i < b; i++)
        {
            sum += s[i] * s[i];
        }
        return (float)Math.Sqrt(sum / Math.Max(1, b - a));
    }

    [Fact]
    public void Every_clip_is_deterministic_and_in_range()
    {
        foreach (Func<float[]> make in new Func<float[]>[] { SoundSynth.UIClick, SoundSynth.DiamondPickUp, SoundSynth.BallPot, SoundSynth.MusicLoop })
        {
            float[] a = make(), b = make();
            Assert.Equal(a, b);
            // The lower bound rules out a silent clip, the upper one samples beyond full scale.
            Assert.InRange(Peak(a), 0.05f, 1f);
            Assert.All(a, x => Assert.False(float.IsNaN(x)));
        }
    }

    [Fact]
    public void The_click_is_short_and_soft_and_dies_away()
    {
        float[] s = SoundSynth.UIClick();

        Assert.InRange(s.Length / (float)k_Rate, 0.02f, 0.08f);
        Assert.InRange(Peak(s), 0.1f, 0.6f);
        // The first 10 ms must be over ten times as loud as the stretch from 30 to 45 ms.
        Assert.True(Rms(s, 0f, 0.01f) > 10 * Rms(s, 0.03f, 0.045f));
    }

    [Fact]
    public void The_diamond_sparkle_is_bright_and_rises_in_pitch()
    {
        float[] s = SoundSynth.DiamondPickUp();

        // Four quick notes, each higher than the one before: in each 50 ms step the newest note is the loudest.
        float[] notes = { 1318.5f, 1661.2f, 1975.5f, 2637f };
        for (int k = 0; k < notes.Length; k++)
        {
            // Notes start 60 ms apart. The window opens 5 ms after a start and lasts 50 ms, so for
            // the second note it spans 65 to 115 ms and closes before the third begins at 120 ms.
            float from = 0.06f * k + 0.005f;
            int loudest = 0;
            for (int j = 1; j < notes.Length; j++)
            {
                if (Power(s, from, from + 0.05f, notes[j]) > Power(s, from, from + 0.05f, notes[loudest]))
                {
                    loudest = j;
                }
            }
            Assert.True(k == loudest, string.Join(" ", Array.ConvertAll(notes, f => Power(s, from, from + 0.05f, f).ToString("G3"))));
        }
        // Bright: next to no energy down where a thud would sit.
        Assert.True(Power(s, 0f, 0.3f, 1318.5f) > 100 * Power(s, 0f, 0.3f, 200f));
        Assert.InRange(s.Length / (float)k_Rate, 0.4f, 0.8f);
    }

    [Fact]
    public void The_cup_plop_is_low_first_then_rattles_in_faster_softer_taps()
    {
        float[] s = SoundSynth.BallPot();

        // Ends before the first tap at 0.14 s, so only the low plop is measured.
        Assert.InRange(Pitch(s, 0.0f, 0.1f), 80f, 400f);
        // Tap onsets: each is a jump in loudness after a quieter moment.
        float[] taps = { 0.14f, 0.24f, 0.31f, 0.36f, 0.395f };
        // The gaps shrink from 100 to 70, 50 and 35 ms, which is the quickening rattle.
        for (int k = 0; k < taps.Length; k++)
        {
            // Compares the 8 ms after an onset with a window that ends 2 ms before it, so a
            // slightly early attack does not count as the quiet moment.
            Assert.True(Rms(s, taps[k], taps[k] + 0.008f) > 1.5f * Rms(s, taps[k] - 0.012f, taps[k] - 0.002f), $"tap {k}");
            // In 10 ms one crossing is worth 50 Hz, so the pitch is coarse and the range wide.
            Assert.InRange(Pitch(s, taps[k], taps[k] + 0.01f), 600f, 3000f);
        }
        Assert.True(Peak(s, (int)(0.14f * k_Rate), (int)(0.2f * k_Rate)) > Peak(s, (int)(0.395f * k_Rate)));
    }

    [Fact]
    public void The_music_is_four_bars_that_loop_without_a_click_and_stay_gentle()
    {
        float[] s = SoundSynth.MusicLoop();

        // Length in seconds divided by the length of a four-beat bar; at 120 beats a minute, for
        // example, a bar would last 2 s.
        float bars = s.Length / (float)k_Rate / (4 * 60f / SoundSynth.k_MusicBpm);
        Assert.Equal(SoundSynth.k_MusicBars, bars, 3);
        // Both ends lie within 0.01 of zero, so the jump where the loop restarts stays below 0.02.
        Assert.True(Math.Abs(s[0]) < 0.01f && Math.Abs(s[^1]) < 0.01f);
        Assert.InRange(Peak(s), 0.3f, 0.6f);
        // Never silent for long: something plays in every beat.
        float beat = 60f / SoundSynth.k_MusicBpm;
        for (int b = 0; b < 4 * SoundSynth.k_MusicBars; b++)
        {
            Assert.True(Rms(s, b * beat, (b + 1) * beat) > 0.02f, $"beat {b}");
        }
    }

    [Fact]
    public void Clips_synthesised_ahead_hold_the_same_samples_as_the_synthesiser_gives()
    {
        GameSounds.SynthesiseAhead();
        var clips = new (Engine.Audio.AudioClip? Clip, Func<float[]> Synth)[]
        {
            (GameSounds.MusicLoop, SoundSynth.MusicLoop), (GameSounds.UIClickSFX, SoundSynth.UIClick), (GameSounds.Putt, SoundSynth.Putt),
            (GameSounds.HoleIn, SoundSynth.HoleIn), (GameSounds.Rolling, SoundSynth.Rolling), (GameSounds.WallBreak, SoundSynth.WallBreak),
        };
        foreach ((Engine.Audio.AudioClip? clip, Func<float[]> synth) in clips)
        {
            Assert.NotNull(clip);
            // Compares sample by sample with a new synthesis.
            Assert.Equal(synth(), clip.Samples);
        }
        // Two reads must give the same object, so the clip is kept and not built again for each
        // caller.
        Assert.Same(GameSounds.MusicLoop, GameSounds.MusicLoop);
    }
}
