using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace TestSupport;

/// <summary>
/// A small HTTP server on 127.0.0.1 (an ephemeral port) that stands in for the outside services:
/// it serves the remote configuration (/config) and the engine's remote settings (/settings),
/// and collects analytics batches (/collect). Each route's status and delay can be scripted.
/// </summary>
public sealed class LocalServiceServer : IAsyncDisposable
{
    private readonly WebApplication m_App;
    private readonly ConcurrentQueue<JsonElement> m_Events = new();
    private readonly ConcurrentQueue<CollectedBatch> m_Received = new();
    private int m_AbortsLeft;
    private int m_ConfigRequests;
    private int m_Batches;

    /// <summary>
    /// Private, so that a server is only obtained from StartAsync, which also fills in BaseUrl.
    /// </summary>
    private LocalServiceServer(WebApplication i_App) => m_App = i_App;

    public string BaseUrl { get; private set; } = string.Empty;

    public string ConfigUrl => BaseUrl + "/config";

    public string SettingsUrl => BaseUrl + "/settings";

    public string CollectUrl => BaseUrl + "/collect";

    /// <summary>An address that answers 302 to <see cref="RedirectTo"/>.</summary>
    public string MovedUrl => BaseUrl + "/moved";

    public string RedirectTo { get; set; } = "/config";

    public string ConfigBody { get; set; } = "{}";

    public int ConfigStatus { get; set; } = 200;

    public TimeSpan ConfigDelay { get; set; }

    public string SettingsBody { get; set; } = "{}";

    public int SettingsStatus { get; set; } = 200;

    /// <summary>The status the collector answers; anything but 2xx refuses the batch.</summary>
    public int CollectStatus { get; set; } = 200;

    /// <summary>Per service, the status the collector answers instead of <see cref="CollectStatus"/>.</summary>
    public ConcurrentDictionary<string, int> CollectStatusOf { get; } = new();

    /// <summary>With a refusing status, the Retry-After (seconds) the collector sends.</summary>
    public int? RetryAfterSeconds { get; set; }

    /// <summary>How long the collector takes to answer a batch it has taken (a slow collector outlives the post's time-out).</summary>
    public TimeSpan CollectDelay { get; set; }

    /// <summary>The next this many batches are taken and then the connection is dropped, as by a collector killed before it answers.</summary>
    public int AbortAfterTaking
    {
        get => Volatile.Read(ref m_AbortsLeft);
        set => Volatile.Write(ref m_AbortsLeft, value);
    }

    /// <summary>Every batch that reached the collector, taken or refused, in arrival order.</summary>
    public IReadOnlyList<CollectedBatch> Received => m_Received.ToArray();

    public int ConfigRequests => Volatile.Read(ref m_ConfigRequests);

    public int Batches => Volatile.Read(ref m_Batches);

    /// <summary>Every event line accepted by the collector, in arrival order.</summary>
    public IReadOnlyList<JsonElement> Events => m_Events.ToArray();

    public static async Task<LocalServiceServer> StartAsync()
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        WebApplication app = builder.Build();
        var server = new LocalServiceServer(app);
        app.MapGet("/config", async (HttpContext c) =>
        {
            Interlocked.Increment(ref server.m_ConfigRequests);
            if (server.ConfigDelay > TimeSpan.Zero)
            {
                await Task.Delay(server.ConfigDelay, c.RequestAborted);
            }
            c.Response.StatusCode = server.ConfigStatus;
            c.Response.ContentType = "application/json";
            await c.Response.WriteAsync(server.ConfigBody);
        });
        app.MapGet("/moved", (HttpContext c) =>
        {
            c.Response.StatusCode = 302;
            c.Response.Headers.Location = server.RedirectTo;
            return Task.CompletedTask;
        });
        app.MapGet("/settings", async (HttpContext c) =>
        {
            c.Response.StatusCode = server.SettingsStatus;
            c.Response.ContentType = "application/json";
            await c.Response.WriteAsync(server.SettingsBody);
        });
        app.MapPost("/collect", async (HttpContext c) =>
        {
            using JsonDocument doc = await JsonDocument.ParseAsync(c.Request.Body);
            string service = doc.RootElement.GetProperty("service").GetString() ?? string.Empty;
            int status = server.CollectStatusOf.TryGetValue(service, out int own) ? own : server.CollectStatus;
            bool taken = status is >= 200 and <= 299;
            server.m_Received.Enqueue(new CollectedBatch(service, doc.RootElement.TryGetProperty("batch", out JsonElement id) ? id.GetString() : null,
                doc.RootElement.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("seq").GetInt64()).ToArray(),
                doc.RootElement.TryGetProperty("gap", out JsonElement gap) ? gap.Clone() : null, status, DateTime.UtcNow));
            if (!taken)
            {
                if (server.RetryAfterSeconds is int wait)
                {
                    c.Response.Headers.RetryAfter = wait.ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
                c.Response.StatusCode = status;
                return;
            }
            foreach (JsonElement e in doc.RootElement.GetProperty("events").EnumerateArray())
            {
                server.m_Events.Enqueue(e.Clone());
            }
            Interlocked.Increment(ref server.m_Batches);
            if (Interlocked.Decrement(ref server.m_AbortsLeft) >= 0)
            {
                c.Abort();
                return;
            }
            Interlocked.Increment(ref server.m_AbortsLeft);
            if (server.CollectDelay > TimeSpan.Zero)
            {
                await Task.Delay(server.CollectDelay, c.RequestAborted).ContinueWith(_ => { }, TaskScheduler.Default);
            }
            c.Response.StatusCode = 204;
        });
        await app.StartAsync();
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseUrl = address.TrimEnd('/');
        return server;
    }

    /// <summary>
    /// What a collector keeps that drops repeated batches: the events of the batches taken, each
    /// batch id once.
    /// </summary>
    public List<(string Service, long Seq)> TakenOnceById()
    {
        var seen = new HashSet<string>();
        var taken = new List<(string, long)>();
        foreach (CollectedBatch b in Received.Where(b => b.Status is >= 200 and <= 299))
        {
            if (b.Id is null || seen.Add(b.Service + "/" + b.Id))
            {
                taken.AddRange(b.Seqs.Select(q => (b.Service, q)));
            }
        }
        return taken;
    }

    /// <summary>Events of one service, in arrival order.</summary>
    public List<JsonElement> EventsOf(string i_Service) => Events.Where(e => e.GetProperty("service").GetString() == i_Service).ToList();

    public async ValueTask DisposeAsync()
    {
        // Stops the server before its resources are released.
        await m_App.StopAsync();
        await m_App.DisposeAsync();
    }
}

/// <summary>One batch as the collector saw it.</summary>
public sealed record CollectedBatch(string Service, string? Id, long[] Seqs, JsonElement? Gap, int Status, DateTime At);
