using Engine;
using VelmorSDK.Core;

namespace VelmorSDK.Utilities;

/// <summary>
/// Hands work from service threads to the main thread: queued from anywhere, run in order by
/// the next frame's update.
/// </summary>
public class DoOnMainThread : Singleton<DoOnMainThread>
{
    // One queue per world: work a service thread started for one game runs in that game's frames.
    private static readonly WorldLocal<Queue<Action>> s_tasks = new(static () => new Queue<Action>());

    /// <summary>Drops queued work, for a fresh boot in the same process: it belongs to the objects of the earlier one.</summary>
    public static void ClearQueue()
    {
        Queue<Action> tasks = s_tasks.Value;
        lock (tasks)
        {
            tasks.Clear();
        }
    }

    public static void QueueOnMainThread(Action? i_Task)
    {
        if (i_Task is null)
        {
            return;
        }
        Queue<Action> tasks = s_tasks.Value;
        lock (tasks)
        {
            tasks.Enqueue(i_Task);
        }
    }

    protected override void Update()
    {
        Queue<Action> tasks = s_tasks.Value;
        while (true)
        {
            Action task;
            lock (tasks)
            {
                if (tasks.Count == 0)
                {
                    return;
                }
                task = tasks.Dequeue();
            }
            try
            {
                task();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, this);
            }
        }
    }
}
