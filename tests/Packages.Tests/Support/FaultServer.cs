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
/// flipped), or "delay" (the whole file after a short wait). It counts the requests per path and the most it
/// answered at once.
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
        Requests.AddOrUpdate(path, 1, (_, n) => n + 1);
        var file = Path.GetFullPath(Path.Combine(root, path.TrimStart('/')));
        var bytes = file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(file) ? await File.ReadAllBytesAsync(file) : null;
        switch (faultFor(path))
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
        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes);
    }
}
