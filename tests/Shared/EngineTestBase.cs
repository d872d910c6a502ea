using Engine;

namespace TestSupport;

/// <summary>
/// Gives each test a world of its own (a clean engine that shares nothing with tests running
/// beside it), its own data folder and a captured log.
/// </summary>
public abstract class EngineTestBase : IDisposable
{
    protected EngineTestBase()
    {
        World = new EngineWorld().Enter();
        DataDir = Path.Combine(Path.GetTempPath(), "minigolf-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Application.SetPersistentDataPath(DataDir);
        EngineRandom.SetSeed(1234);
        Log.ClearSinks();
        Logged = new MemoryLogSink();
        Log.AddSink(Logged);
        Host = new HeadlessHost();
    }

    /// <summary>The test's world; a <see cref="Loop.Reset"/> (a program restart) makes its successor current.</summary>
    protected EngineWorld World { get; }

    protected string DataDir { get; }

    protected MemoryLogSink Logged { get; }

    protected HeadlessHost Host { get; }

    /// <summary>
    /// An override must call the base method, or the folder and memory sink outlive the test.
    /// </summary>
    public virtual void Dispose()
    {
        Loop.Reset();
        Log.ClearSinks();
        Log.AddSink(new ConsoleLogSink());
        try
        {
            // An IOException, say from a file still open, leaves the folder behind without failing
            // the test.
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
