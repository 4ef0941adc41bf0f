using System;
using System.Collections.Generic;
using System.IO;
using System.Net.Http;
using System.Security.Cryptography;
using System.Threading;
using System.Threading.Tasks;

namespace Vantrel.Packages;

/// <summary>
/// Fetches package files over HTTP(S) only, from the main URL and then the fallback URL, each attempt bounded by a
/// time-out and by the size it may reach. Redirects are followed a few times but never from https to http; what
/// arrives is trusted only after the manifest's signature or hash checks it. Runs off the main thread; callers
/// switch back.
/// </summary>
internal static class RemoteFetcher
{
    private static readonly HttpClient sHttp = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 }) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>The URLs an attempt tries in turn: main first, then fallback when it differs.</summary>
    public static IReadOnlyList<string> UrlsOf(IRemoteServices remote, string fileName)
    {
        var main = remote.GetRemoteMainURL(fileName);
        var fallback = remote.GetRemoteFallbackURL(fileName);
        return string.Equals(main, fallback, StringComparison.Ordinal) ? [main] : [main, fallback];
    }

    public static async Task<byte[]> GetBytesAsync(IRemoteServices remote, string fileName, bool appendTimeStamp, int timeoutSeconds, long maxBytes, CancellationToken cancellationToken)
    {
        var errors = new List<string>();
        foreach (var url in UrlsOf(remote, fileName))
        {
            try
            {
                using var buffer = new MemoryStream();
                await FetchAsync(Stamp(url, appendTimeStamp), buffer, maxBytes, timeoutSeconds, null, cancellationToken).ConfigureAwait(false);
                return buffer.ToArray();
            }
            catch (Exception e) when (!cancellationToken.IsCancellationRequested && e is IOException or HttpRequestException or TimeoutException or InvalidDataException)
            {
                errors.Add(e.Message);
            }
        }
        throw new IOException("Failed to fetch " + fileName + ": " + string.Join(" Then: ", errors));
    }

    /// <summary>
    /// Downloads <paramref name="url"/> into <paramref name="tempPath"/> and checks that it is exactly
    /// <paramref name="size"/> bytes with SHA-256 <paramref name="hash"/>; the file is deleted when anything fails.
    /// </summary>
    public static async Task DownloadFileAsync(string url, string tempPath, long size, string hash, Action<long> onBytes, int timeoutSeconds, CancellationToken cancellationToken)
    {
        try
        {
            using (var file = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256))
            {
                await FetchAsync(url, file, size, timeoutSeconds, (chunk) =>
                {
                    sha.AppendData(chunk.Span);
                    onBytes(chunk.Length);
                }, cancellationToken).ConfigureAwait(false);
                if (file.Length != size)
                {
                    throw new InvalidDataException("The download of " + url + " ended after " + file.Length + " of " + size + " bytes.");
                }
                var actual = Convert.ToHexStringLower(sha.GetHashAndReset());
                if (actual != hash)
                {
                    throw new InvalidDataException("The download of " + url + " does not match its SHA-256 in the manifest.");
                }
            }
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Vantrel.Engine.Log.Warning("[Packages] The temporary file " + path + " could not be deleted: " + e.Message);
        }
    }

    private static async Task FetchAsync(string url, Stream output, long maxBytes, int timeoutSeconds, Action<ReadOnlyMemory<byte>>? onChunk, CancellationToken cancellationToken)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new IOException("The URL \"" + url + "\" is not an http or https address.");
        }
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeout.CancelAfter(TimeSpan.FromSeconds(Math.Max(1, timeoutSeconds)));
        try
        {
            using var response = await sHttp.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new IOException("The server answered " + (int)response.StatusCode + " (" + response.ReasonPhrase + ") for " + url + ".");
            }
            if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
            {
                throw new InvalidDataException("The server offers " + length + " bytes for " + url + ", more than the " + maxBytes + " expected.");
            }
            await using var input = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            var buffer = new byte[81920];
            long total = 0;
            int read;
            while ((read = await input.ReadAsync(buffer, timeout.Token).ConfigureAwait(false)) > 0)
            {
                total += read;
                if (total > maxBytes)
                {
                    throw new InvalidDataException("The server sent more than the " + maxBytes + " bytes expected for " + url + ".");
                }
                await output.WriteAsync(buffer.AsMemory(0, read), timeout.Token).ConfigureAwait(false);
                onChunk?.Invoke(buffer.AsMemory(0, read));
            }
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            throw new TimeoutException("No complete answer for " + url + " within " + Math.Max(1, timeoutSeconds) + " seconds.");
        }
    }

    private static string Stamp(string url, bool appendTimeStamp) =>
        appendTimeStamp ? url + (url.Contains('?') ? "&" : "?") + "t=" + DateTime.UtcNow.Ticks : url;
}
