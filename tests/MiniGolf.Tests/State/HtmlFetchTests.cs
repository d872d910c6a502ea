/*
 * Checks how the game manager fetches a web page: which answers give text, how failures turn into
 * the empty string, and that the callback comes on the main thread. Most cases go through a helper
 * that starts the fetch and steps frames until the callback has run, against a one-request server
 * on a loopback port, a closed port or an address that must be refused. Two cases put a fake
 * transport in place of the network, one of them to decide the moment of the answer. The time-out
 * is static state shared by the tests, so it is put back after each one.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using Engine.Net;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.State;

/// <summary>The page fetch against a tiny local server that answers as each case needs; the frame never waits.</summary>
public class HtmlFetchTests : EngineTestBase
{
    private const string k_Page =
        "<!doctype html><html itemscope=\"\" itemtype=\"http://schema.org/WebPage\" lang=\"en\"><head><title>Search</title></head></html>";

    private readonly TestGameManager m_Game;

    public HtmlFetchTests()
    {
        m_Game = new SceneObject("GameManager").AddComponent<TestGameManager>();
    }

    public override void Dispose()
    {
        // The time-out is static, so the short one set by a single test would otherwise stay in
        // force for later tests.
        GameManagerBase.s_HtmlTimeout = TimeSpan.FromSeconds(10);
        base.Dispose();
    }

    /// <summary>
    /// The rows mark the upper edge of what counts as success: 298 still gives the text, 299 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(298, true)]
    [InlineData(299, false)]
    [InlineData(302, false)]
    [InlineData(404, false)]
    [InlineData(500, false)]
    public void Only_a_success_status_gives_the_first_80_characters(int i_Status, bool i_Body)
    {
        using var server = new OneShotServer(i_Status, k_Page);

        string text = Fetch(server.Url);

        // The cut falls just after lang="en" in the test page. The marker looked for on the next
        // line ends at character 69, so it survives the cut.
        Assert.Equal(i_Body ? k_Page[..80] : string.Empty, text);
        Assert.Equal(i_Body, text.Contains("schema.org/WebPage", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_that_never_answers_times_out_to_the_empty_string()
    {
        // A short time-out for this case only: a local answer on a loaded machine may take longer.
        GameManagerBase.s_HtmlTimeout = TimeSpan.FromMilliseconds(400);
        using var server = new OneShotServer(0, string.Empty);
        var watch = System.Diagnostics.Stopwatch.StartNew();

        Assert.Equal(string.Empty, Fetch(server.Url));
        // The lower bound shows that the fetch really waited for its 400 milliseconds. The upper
        // one lies below the ten seconds for which the server holds the connection, so the end
        // must come from the time-out.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.3, 5);
    }

    [Fact]
    public void A_refused_connection_gives_the_empty_string()
    {
        // Port 0 lets the system pick a free port; stopping the listener again leaves a port
        // number where a connection is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        Assert.Equal(string.Empty, Fetch($"http://127.0.0.1:{port}/"));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    [InlineData("ftp://example.com/")]
    public void Only_web_addresses_are_fetched(string i_Address)
    {
        Assert.Equal(string.Empty, Fetch(i_Address));
        Assert.True(Logged.Contains(LogType.Warning, "only http and https"));
    }

    [Fact]
    public void The_fetch_returns_at_once_and_the_answer_arrives_in_a_later_frame()
    {
        var fake = new FakeWebTransport();
        Web.Transport = fake;
        string? text = null;

        WebCall? request = m_Game.GetHtmlFromUri("http://example.com/", t => text = t);
        Host.Step();

        Assert.NotNull(request);
        // A frame has passed and the fake transport has not answered, so the callback must not
        // have run; the request is then answered by hand.
        Assert.Null(text);
        Assert.True(fake.Respond(fake.Requests.Single(), WebResult.Ok(k_Page)));
        Assert.True(StepUntil(() => text is not null));
        Assert.Equal(k_Page[..80], text);
        Assert.DoesNotContain(Logged.Lines, e => e.Type == LogType.Error);
    }

    [Fact]
    public void The_page_check_says_whether_the_head_names_a_web_page()
    {
        Web.Transport = new FakeWebTransport { Responder = _ => WebResult.Ok(k_Page) };
        // Null means not answered yet, which keeps a late answer apart from an answer of false.
        bool? online = null;

        m_Game.CheckHTMLResponse(b => online = b);

        Assert.True(StepUntil(() => online is not null));
        Assert.True(online);
        Assert.Equal(k_Page[..80], m_Game.HtmlText);
    }

    /// <summary>
    /// Steps frames until <paramref name="i_Done"/>, for up to ten seconds of real time: the answer
    /// comes from a worker thread, which a busy machine can keep waiting for longer than any
    /// number of headless frames takes.
    /// </summary>
    private bool StepUntil(Func<bool> i_Done)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!i_Done() && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Host.Step();
            // The short sleep gives the worker thread processor time; without it the loop would
            // spin through frames and compete with the thread it waits for.
            Thread.Sleep(1);
        }
        // The condition is asked once more, so an answer that arrived in the last step before the
        // limit still counts.
        return i_Done();
    }

    /// <summary>Starts the fetch and steps frames until its answer arrives (on the main thread).</summary>
    private string Fetch(string i_Address)
    {
        string? text = null;
        int mainThread = Environment.CurrentManagedThreadId;
        // No managed thread has the id -1, so the comparison below cannot pass unless the callback
        // ran and stored its own thread.
        int answeredOn = -1;
        m_Game.GetHtmlFromUri(i_Address, t =>
        {
            text = t;
            answeredOn = Environment.CurrentManagedThreadId;
        });
        // The result can be ignored: if time ran out, the text is still null and the next
        // assertion fails.
        StepUntil(() => text is not null);
        Assert.NotNull(text);
        Assert.Equal(mainThread, answeredOn);
        return text;
    }

    /// <summary>Answers one request with the given status and body; status 0 reads the request and never answers.</summary>
    private sealed class OneShotServer : IDisposable
    {
        private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
        private readonly Thread m_Thread;
        private readonly ManualResetEventSlim m_Stop = new();

        public OneShotServer(int i_Status, string i_Body)
        {
            // The listener must be started before the address is built, because the system assigns
            // the real port only then.
            m_Listener.Start();
            Url = $"http://127.0.0.1:{((IPEndPoint)m_Listener.LocalEndpoint).Port}/";
            // As a background thread it cannot keep the test process alive if no client ever
            // connects.
            m_Thread = new Thread(() => Serve(i_Status, i_Body)) { IsBackground = true };
            m_Thread.Start();
        }

        public string Url { get; }

        private void Serve(int i_Status, string i_Body)
        {
            // Stopping the listener or a client hanging up makes these calls throw. Those errors
            // are swallowed below, because an exception leaving this thread would bring down the
            // whole test process.
            try
            {
                using TcpClient client = m_Listener.AcceptTcpClient();
                NetworkStream stream = client.GetStream();
                var seen = new StringBuilder();
                var buffer = new byte[1024];
                // An empty line ends the request head. The head can arrive in several pieces, even
                // split inside that mark, so all text so far is searched after each read.
                while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int n = stream.Read(buffer, 0, buffer.Length);
                    // Zero bytes mean the client closed the connection before its request was
                    // complete, so there is nobody to answer.
                    if (n <= 0)
                    {
                        return;
                    }
                    seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                if (i_Status == 0)
                {
                    // The connection stays open and silent until the server is disposed, or for
                    // ten seconds at most.
                    m_Stop.Wait(TimeSpan.FromSeconds(10));
                    return;
                }
                byte[] body = Encoding.UTF8.GetBytes(i_Body);
                string head = $"HTTP/1.1 {i_Status} Whatever\r\nContent-Type: text/html\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                stream.Write(Encoding.ASCII.GetBytes(head));
                stream.Write(body);
                stream.Flush();
            }
            catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException)
            {
            }
        }

        public void Dispose()
        {
            // The order matters: the signal frees a thread holding a silent connection, stopping
            // the listener frees one still waiting for a client, and the join lets the thread
            // finish before the event it may be waiting on is disposed.
            m_Stop.Set();
            m_Listener.Stop();
            m_Thread.Join(TimeSpan.FromSeconds(5));
            m_Stop.Dispose();
        }
    }
}
