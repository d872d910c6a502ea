namespace TestSupport;

/// <summary>
/// Test classes run side by side: each test has a world of its own (see <see cref="EngineTestBase"/>),
/// so what the engine and the game keep is not shared between them. The classes in this collection
/// are the exceptions, because they use something the whole process has only one of; they run one
/// at a time, after the others:
/// - a window in this process (the window library keeps one window and one GL context per process);
/// - signals sent to a game process, whose timing is the point of the test;
/// - the field editor's session, clipboard and played course, kept for the process;
/// - the services played against a local server in real time (remote settings, ads, analytics,
///   reminders): their answers come on the thread pool while the frames run, and the game-time
///   limits they check (a ten-second time-out, say) hold only when frames are not starved of CPU.
/// Tests that start the game in a process of their own (the autoplay, the real kills during a
/// save) share nothing with this one and run side by side like the rest.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
