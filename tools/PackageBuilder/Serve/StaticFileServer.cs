using System;
using System.IO;
using System.Net;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;

namespace Vantrel.PackageBuilder;

/// <summary>
/// Serves a folder's files over HTTP on 127.0.0.1 only, read-only, with no directory listing and no hidden files.
/// Port 0 takes a free port; <see cref="BaseUrl"/> tells which.
/// </summary>
public sealed class StaticFileServer : IAsyncDisposable
{
    private readonly WebApplication mApp;

    private StaticFileServer(WebApplication app, string baseUrl)
    {
        mApp = app;
        BaseUrl = baseUrl;
    }

    /// <summary>Such as "http://127.0.0.1:5123", without a trailing "/".</summary>
    public string BaseUrl { get; }

    public static async Task<StaticFileServer> StartAsync(string rootFolder, int port = 0)
    {
        var root = Path.GetFullPath(rootFolder);
        if (!Directory.Exists(root))
        {
            throw new DirectoryNotFoundException("The folder to serve does not exist: " + root);
        }
        // Nothing but the server and the file middleware: no configuration files to read or watch, no loggers, so
        // the client's start is not held up by them.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = root, WebRootPath = root });
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(options => options.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(root),
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
            ContentTypeProvider = new FileExtensionContentTypeProvider(),
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        string? url = null;
        foreach (var a in address)
        {
            url = a;
        }
        return new StaticFileServer(app, (url ?? throw new InvalidOperationException("The server reports no address.")).TrimEnd('/'));
    }

    public async ValueTask DisposeAsync()
    {
        await mApp.StopAsync();
        await mApp.DisposeAsync();
    }
}
