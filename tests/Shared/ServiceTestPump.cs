using Engine;

namespace TestSupport;

/// <summary>Web answers reach their callers through the frame loop, so service tests step frames while they wait.</summary>
public static class ServiceTestPump
{
    /// <summary>Steps frames (at most ten seconds of wall time) until the task has ended.</summary>
    public static void Pump(this HeadlessHost i_Host, Task i_Task) => i_Host.PumpUntil(() => i_Task.IsCompleted, "the task to end");

    public static void PumpUntil(this HeadlessHost i_Host, Func<bool> i_Condition, string i_What, double i_Seconds = 10)
    {
        DateTime deadline = DateTime.UtcNow.AddSeconds(i_Seconds);
        while (!i_Condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("timed out waiting for " + i_What);
            }
            i_Host.Step();
            Thread.Sleep(2);
        }
    }
}
