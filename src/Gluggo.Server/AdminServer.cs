/*
 * Serves the operators' HTTP requests by taking a fresh snapshot of the server for each known
 * path. The constructor creates the metrics, starts the listener and launches Serve, which accepts
 * requests and hands each to its own Answer. Answer awaits the status delegate, then either turns
 * the snapshot into a status code or copies it into the metrics through Fill and exports them.
 * Only RelaySeconds is fed from outside, between scrapes. Dispose closes the listener, which also
 * ends the accept loop.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using Prometheus;

namespace Gluggo.Server;

/// <summary>What the admin port reports, gathered on the server's loop.</summary>
public sealed record ServerStatus(int Connections, int Matches, long Commands, IReadOnlyDictionary<string, long> Refused,
    bool StoreUp, long StoreErrors, bool Draining)
{
    /// <summary>Whether the server takes new matches: it is not stopping and its directory can be reached.</summary>
    public bool Healthy => StoreUp && !Draining;
}

/// <summary>
/// The operators' port: "/health" answers 200 while the server takes new matches and 503 while it stops or its match
/// directory cannot be reached; "/metrics" gives the figures in the Prometheus text format.
/// </summary>
public sealed class AdminServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Func<Task<ServerStatus>> status;
    /// <summary>
    /// A registry of its own keeps the export to the metrics created here, without those the
    /// library adds to its default registry.
    /// </summary>
    private readonly CollectorRegistry registry = Metrics.NewCustomRegistry();
    private readonly Gauge connections, matches, commandsPerSecond, storeUp, draining;
    private readonly Counter commands, refused, storeErrors;
    /// <summary>
    /// The command total and time of the previous scrape, a pair that Fill reads and replaces under
    /// its lock. The first scrape measures from this object's creation.
    /// </summary>
    private long lastCommands;
    private long lastScrape = Stopwatch.GetTimestamp();

    /// <param name="status">Gathers the figures on the server's loop.</param>
    public AdminServer(string bind, int port, Func<Task<ServerStatus>> status)
    {
        this.status = status;
        var metrics = Metrics.WithCustomRegistry(registry);
        connections = metrics.CreateGauge("gluggo_connections", "Connections open now.");
        matches = metrics.CreateGauge("gluggo_matches", "Matches this server holds now.");
        commandsPerSecond = metrics.CreateGauge("gluggo_commands_per_second", "Commands handled a second since the previous scrape.");
        storeUp = metrics.CreateGauge("gluggo_store_up", "1 while the match directory can be reached.");
        draining = metrics.CreateGauge("gluggo_draining", "1 once the server was asked to stop.");
        commands = metrics.CreateCounter("gluggo_commands_total", "Commands handled since the start.");
        refused = metrics.CreateCounter("gluggo_refused_commands_total", "Commands refused since the start, by reason.", "reason");
        storeErrors = metrics.CreateCounter("gluggo_store_errors_total", "Calls to the match directory that failed.");
        // The 16 bucket bounds double from 20 µs to about 0.66 s (0.00002 × 2^15); anything slower
        // counts only in the unbounded last bucket.
        RelaySeconds = metrics.CreateHistogram("gluggo_relay_seconds",
            "Time from a command's turn on the server's loop until its repeats are queued for every member.",
            new HistogramConfiguration { Buckets = Prometheus.Histogram.ExponentialBuckets(0.00002, 2, 16) });
        // Any address is "+": the listener then takes every host name the request names.
        listener.Prefixes.Add($"http://{(bind is "0.0.0.0" or "*" ? "+" : bind)}:{port}/");
        // Must come before Serve, whose loop would see IsListening false and return at once.
        listener.Start();
        _ = Serve();
    }

    /// <summary>Observed on the server's loop for every command.</summary>
    public Prometheus.Histogram RelaySeconds { get; }

    public void Dispose() => listener.Close();

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Not awaited, so a slow status call does not hold up the next request; several
            // answers may therefore run at once.
            _ = Answer(context);
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            switch (context.Request.Url?.AbsolutePath)
            {
                case "/health":
                    var now = await status();
                    // The code is set before the body, because the first write sends the headers.
                    // When the server is draining and the store is down too, the text says
                    // "stopping".
                    response.StatusCode = now.Healthy ? 200 : 503;
                    await Write(response, now.Healthy ? "ok\n" : now.Draining ? "stopping\n" : "match directory unreachable\n");
                    break;
                case "/metrics":
                    Fill(await status());
                    response.ContentType = "text/plain; version=0.0.4; charset=utf-8";
                    await registry.CollectAndExportAsTextAsync(response.OutputStream);
                    break;
                default:
                    response.StatusCode = 404;
                    await Write(response, "/health or /metrics\n");
                    break;
            }
        }
        // A loop that does not answer within the wait is no health either.
        catch (TimeoutException) { response.StatusCode = 503; }
        catch (Exception e) when (e is HttpListenerException or IOException) { }
        finally { response.Close(); }
    }

    private void Fill(ServerStatus now)
    {
        connections.Set(now.Connections);
        matches.Set(now.Matches);
        storeUp.Set(now.StoreUp ? 1 : 0);
        draining.Set(now.Draining ? 1 : 0);
        // IncTo raises the counter to a running total instead of adding it: snapshots of 100 and
        // then 150 leave 150, not 250.
        commands.IncTo(now.Commands);
        storeErrors.IncTo(now.StoreErrors);
        foreach (var (reason, count) in now.Refused) refused.WithLabels(reason).IncTo(count);
        // Overlapping scrapes must not pair one's command count with another's time.
        lock (listener)
        {
            var at = Stopwatch.GetTimestamp();
            var seconds = Stopwatch.GetElapsedTime(lastScrape, at).TotalSeconds;
            // With 1,000 commands at the previous scrape and 1,600 now, 15 seconds later, the
            // gauge shows 40. If no time has passed it keeps its value, avoiding a division by
            // zero.
            if (seconds > 0) commandsPerSecond.Set((now.Commands - lastCommands) / seconds);
            (lastCommands, lastScrape) = (now.Commands, at);
        }
    }

    private static Task Write(HttpListenerResponse response, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        response.ContentType = "text/plain; charset=utf-8";
        return response.OutputStream.WriteAsync(bytes).AsTask();
    }
}
