namespace Engine.Desktop.Tests;

public sealed class FramePacerTests
{
    /// <summary>A clock in microseconds that advances only by the frames' work and the pacer's sleeps.</summary>
    private sealed class FakeClock
    {
        public long Now;
        public long Oversleep;
        public readonly List<long> Sleeps = new();

        public FramePacer Pacer() => new(() => Now, Sleep, 1_000_000);

        private void Sleep(TimeSpan i_Time)
        {
            long us = (long)(i_Time.TotalMilliseconds * 1000.0);
            Sleeps.Add(us);
            Now += us + Oversleep;
        }
    }

    [Theory]
    [InlineData(60, 3_000, 0)]
    [InlineData(60, 12_000, 90)]
    [InlineData(30, 5_000, 400)]
    [InlineData(144, 1_000, 60)]
    public void Steady_frames_average_the_exact_rate_however_the_sleeps_round(int i_Rate, long i_WorkUs, long i_OversleepUs)
    {
        var clock = new FakeClock { Oversleep = i_OversleepUs };
        FramePacer pacer = clock.Pacer();
        const int k_Frames = 600;
        pacer.Wait(i_Rate);
        long start = clock.Now;
        for (int i = 0; i < k_Frames; i++)
        {
            clock.Now += i_WorkUs;
            pacer.Wait(i_Rate);
        }
        double period = (clock.Now - start) / (double)k_Frames;
        Assert.InRange(period, 1e6 / i_Rate - 20.0, 1e6 / i_Rate + 20.0);
        // Every frame keeps its slot: no sleep is longer than a period.
        Assert.All(clock.Sleeps, s => Assert.InRange(s, 0L, 1_000_000L / i_Rate + 1_000L));
    }

    [Fact]
    public void A_frame_late_by_more_than_a_slot_starts_a_new_schedule_instead_of_rushing_the_next()
    {
        var clock = new FakeClock();
        FramePacer pacer = clock.Pacer();
        pacer.Wait(60);
        clock.Now += 4_000;
        pacer.Wait(60);
        clock.Now += 80_000; // a hitch: almost five slots
        Assert.Equal(TimeSpan.Zero, pacer.Wait(60));
        int before = clock.Sleeps.Count;
        clock.Now += 4_000;
        pacer.Wait(60);
        // The frame after the hitch waits for a normal slot again: 16.7 ms from the late frame's end, less its work.
        Assert.Equal(before + 1, clock.Sleeps.Count);
        Assert.InRange(clock.Sleeps[^1], 12_000L, 13_000L);
    }

    [Fact]
    public void A_frame_that_overruns_its_slot_slightly_does_not_sleep_and_the_next_makes_up_the_time()
    {
        var clock = new FakeClock();
        FramePacer pacer = clock.Pacer();
        pacer.Wait(60);
        long start = clock.Now;
        clock.Now += 20_000; // 3.3 ms over its slot, less than a slot late: the schedule holds
        Assert.Equal(TimeSpan.Zero, pacer.Wait(60));
        clock.Now += 2_000;
        pacer.Wait(60);
        Assert.InRange(clock.Now - start, 33_000L, 33_800L);
    }
}
