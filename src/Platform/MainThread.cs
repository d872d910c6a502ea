namespace Platform;

/// <summary>
/// How the clients hand work back to the game's main thread. The game plugs in its main-thread
/// queue at start-up; until then work runs where it was posted.
/// </summary>
public static class MainThread
{
    public static Action<Action>? Dispatcher { get; set; }

    public static void Post(Action i_Work)
    {
        Action<Action>? dispatcher = Dispatcher;
        if (dispatcher is null)
        {
            i_Work();
            return;
        }
        dispatcher(i_Work);
    }
}
