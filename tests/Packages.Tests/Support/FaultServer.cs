using System;
using System.Collections.Concurrent;
using System.IO;
using System.Net;
using System.Threading;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Vantrel.Packages.Tests;

/// <summary>
/// A loopback server over a folder that answers chosen paths badly: "404", "500", "truncate" (half the promised
/// bytes, then the connection drops), "slow" (a few bytes, then silence for ten seconds) or "corrupt" (every byte
/// flipped), "delay" (the whole file after a short wait), "trickle" (the whole file in small pieces, a pause
/// between each) or "truncate-first" (the first request truncated, later ones whole). Whole answers honour a
/// request for a range to the end ("bytes=N-") with 206. It counts the requests per path, records their range
/// starts, and the most it answered at once.
/// </summary>
internal sealed class FaultServer : IAsyncDisposable
{
    private readonly WebApplication mApp;
    private int mInFlight;
    private int mMostInFlight;

    private FaultServer(WebApplication app, string baseUrl)
    {
        mApp = app;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    public ConcurrentDictionary<string, int> Requests { get; } = new();

    /// <summary>The range start of each request per path, 0 for a request of the whole file.</summary>
    public ConcurrentDictionary<string, ConcurrentQueue<long>> RangeStarts { get; } = new();

    public int MostInFlight => Volatile.Read(ref mMostInFlight);

    public static async Task<FaultServer> StartAsync(string root, Func<string, string?> faultFor)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(o => o.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        FaultServer? server = null;
        app.Run(context => server!.Answer(context, Path.GetFullPath(root), faultFor));
        await app.StartAsync();
        server = new FaultServer(app, System.Linq.Enumerable.First(app.Urls).TrimEnd('/'));
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await mApp.StopAsync();
        await mApp.DisposeAsync();
    }

    private async Task Answer(HttpContext context, string root, Func<string, string?> faultFor)
    {
        var now = Interlocked.Increment(ref mInFlight);
        int most;
        while ((most = Volatile.Read(ref mMostInFlight)) < now && Interlocked.CompareExchange(ref mMostInFlight, now, most) != most)
        {
        }
        try
        {
            await AnswerOne(context, root, faultFor);
        }
        finally
        {
            Interlocked.Decrement(ref mInFlight);
        }
    }

    private async Task AnswerOne(HttpContext context, string root, Func<string, string?> faultFor)
    {
        var path = context.Request.Path.Value ?? "/";
        var count = Requests.AddOrUpdate(path, 1, (_, n) => n + 1);
        var rangeStart = context.Request.GetTypedHeaders().Range?.Ranges is { Count: 1 } ranges && System.Linq.Enumerable.First(ranges).From is { } from ? from : 0;
        RangeStarts.GetOrAdd(path, _ => new ConcurrentQueue<long>()).Enqueue(rangeStart);
        var file = Path.GetFullPath(Path.Combine(root, path.TrimStart('/')));
        var bytes = file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(file) ? await File.ReadAllBytesAsync(file) : null;
        var fault = faultFor(path);
        if (fault == "truncate-first")
        {
            fault = count == 1 ? "truncate" : null;
        }
        switch (fault)
        {
            case "404":
                context.Response.StatusCode = 404;
                return;
            case "500":
                context.Response.StatusCode = 500;
                return;
            case "truncate" when bytes is not null:
                context.Response.ContentLength = bytes.Length;
                await context.Response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2));
                await context.Response.Body.FlushAsync();
                // The half sent reaches the client before the connection drops, as on a real link.
                await Task.Delay(TimeSpan.FromMilliseconds(100));
                context.Abort();
                return;
            case "slow" when bytes is not null:
                context.Response.ContentLength = bytes.Length;
                await context.Response.Body.WriteAsync(bytes.AsMemory(0, Math.Min(4, bytes.Length - 1)));
                await context.Response.Body.FlushAsync();
                try
                {
                    await Task.Delay(TimeSpan.FromSeconds(10), context.RequestAborted);
                }
                catch (OperationCanceledException)
                {
                }
                context.Abort();
                return;
            case "delay":
                await Task.Delay(TimeSpan.FromMilliseconds(300));
                break;
            case "trickle" when bytes is not null:
                context.Response.ContentLength = bytes.Length;
                var piece = Math.Max(1, bytes.Length / 8);
                for (var at = 0; at < bytes.Length; at += piece)
                {
                    await context.Response.Body.WriteAsync(bytes.AsMemory(at, Math.Min(piece, bytes.Length - at)));
                    await context.Response.Body.FlushAsync();
                    await Task.Delay(TimeSpan.FromMilliseconds(250));
                }
                return;
            case "corrupt" when bytes is not null:
                for (var i = 0; i < bytes.Length; i++)
                {
                    bytes[i] ^= 0xFF;
                }
                break;
        }
        if (bytes is null)
        {
            context.Response.StatusCode = 404;
            return;
        }
        if (rangeStart > 0 && rangeStart < bytes.Length)
        {
            context.Response.StatusCode = 206;
            context.Response.Headers.ContentRange = "bytes " + rangeStart + "-" + (bytes.Length - 1) + "/" + bytes.Length;
            context.Response.ContentLength = bytes.Length - rangeStart;
            await context.Response.Body.WriteAsync(bytes.AsMemory((int)rangeStart));
            return;
        }
        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes);
    }
}
