/*
 * Checks the life of a web request, from the call through the transport to the callback, without
 * any network. The constructor puts a fake in the static Web.Transport; it answers through its
 * Responder, or a test answers a captured request by hand with Respond. Callbacks arrive only
 * while the loop is stepped, so each test that waits for one must step Host.
 */
using Engine.Net;

namespace Engine.Tests.Net;

public class WebTests : EngineTestBase
{
    private readonly FakeWebTransport m_Fake = new();

    public WebTests() => Web.Transport = m_Fake;

    [Fact]
    public void A_completion_is_delivered_by_the_loop_on_the_main_thread_not_inside_the_call()
    {
        m_Fake.Responder = _ => WebResult.Ok("hello");
        int mainThread = Environment.CurrentManagedThreadId;
        WebResult? got = null;
        int thread = -1;

        WebCall request = Web.Get("http://example.com/a", r =>
        {
            got = r;
            thread = Environment.CurrentManagedThreadId;
        });

        // The fake already has its answer ready, yet nothing may arrive before the loop runs:
        // callers can rely on their callback not running inside Get.
        Assert.Null(got);
        Assert.True(Host.RunUntil(() => got is not null, 600));
        Assert.Equal(mainThread, thread);
        Assert.True(got!.IsSuccess);
        Assert.Equal("hello", got.Text);
        Assert.True(request.IsDone);
        Assert.Same(got, request.Response);
        Assert.Equal(0, Web.InFlight);
    }

    [Fact]
    public void A_request_without_an_answer_times_out_with_a_failure()
    {
        WebResult? got = null;
        var watch = System.Diagnostics.Stopwatch.StartNew();

        Web.Get("http://example.com/slow", r => got = r, TimeSpan.FromMilliseconds(150));
        // No Responder is set, so only the timeout can end the request. It runs on real time, so
        // the loop sleeps briefly between steps, and the 5 s cap turns a missing timeout into a
        // failed test and not a hang.
        while (got is null && watch.Elapsed < TimeSpan.FromSeconds(5))
        {
            Host.Step();
            Thread.Sleep(1);
        }

        Assert.NotNull(got);
        Assert.False(got.IsSuccess);
        // Status 0 marks a failure without any HTTP answer.
        Assert.Equal(0, got.Status);
        Assert.Contains("no answer within", got.Error, StringComparison.Ordinal);
        // The lower bound shows that the request really waited and was not refused at once.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.1, 5);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/")]
    [InlineData("not an address")]
    public void Only_web_addresses_are_sent(string i_Address)
    {
        WebResult? got = null;

        Web.Get(i_Address, r => got = r);
        Host.Step();

        // The refusal happens before the transport sees the request, but the caller still gets a
        // failure through the callback.
        Assert.Empty(m_Fake.Requests);
        Assert.NotNull(got);
        Assert.False(got.IsSuccess);
        Assert.Contains("only http and https", got.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// 299 and 300 sit on either side of the limit. The error is null in each case, so the status
    /// alone decides.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(299, true)]
    [InlineData(300, false)]
    [InlineData(404, false)]
    public void Success_means_an_answer_with_a_2xx_status(int i_Status, bool i_Success)
    {
        Assert.Equal(i_Success, new WebResult(i_Status, "x", null).IsSuccess);
    }

    [Fact]
    public void A_cancelled_request_never_calls_back_and_a_late_answer_is_dropped()
    {
        bool called = false;
        WebCall request = Web.Post("https://example.com/e", "{}", "application/json", _ => called = true);
        Host.Step();

        // The request has been handed to the transport by now, so the answer below comes after the
        // cancel and must be dropped.
        request.Cancel();
        m_Fake.Respond(m_Fake.Requests.Single(), WebResult.Ok("late"));
        Host.Run(5);

        Assert.False(called);
        Assert.True(request.IsCancelled);
        Assert.Equal("POST", m_Fake.Requests.Single().Method);
        Assert.Equal("{}", m_Fake.Requests.Single().Body);
    }

    [Fact]
    public void A_loop_reset_forgets_requests_in_flight()
    {
        bool called = false;
        Web.Get("http://example.com/r", _ => called = true);
        Host.Step();
        // Kept because Reset swaps the fake for the HTTP transport; the late answer then has to go
        // through the old fake. A new host drives the loop that was reset.
        WebCall held = m_Fake.Requests.Single();

        Loop.Reset();
        m_Fake.Respond(held, WebResult.Ok("after reset"));
        new HeadlessHost().Run(5);

        Assert.False(called);
        Assert.IsType<HttpWebTransport>(Web.Transport);
    }

    [Fact]
    public void A_throwing_completion_is_logged_and_the_others_still_run()
    {
        m_Fake.Responder = _ => WebResult.Ok("x");
        bool second = false;
        // The throwing callback belongs to the first request, so the second shows that one failure
        // does not stop later deliveries.
        Web.Get("http://example.com/1", _ => throw new InvalidOperationException("boom"));
        Web.Get("http://example.com/2", _ => second = true);

        Assert.True(Host.RunUntil(() => second, 600));
        Assert.Contains(Logged.Lines, e => e.Type == LogType.Exception && e.Message.Contains("boom", StringComparison.Ordinal));
    }
}
