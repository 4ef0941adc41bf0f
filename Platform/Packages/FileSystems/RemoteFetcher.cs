using System;
using System.Collections.Generic;
using System.IO;
using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;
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
        Exception? last = null;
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
                last = e;
            }
        }
        throw new IOException("Failed to fetch " + fileName + ": " + string.Join(" Then: ", errors), last);
    }

    /// <summary>
    /// Downloads <paramref name="url"/> into <paramref name="partPath"/> and checks that it is exactly
    /// <paramref name="size"/> bytes with SHA-256 <paramref name="hash"/>. A part file left by an earlier attempt is
    /// resumed with a range request where the server answers one, and started over where it does not. A transfer cut
    /// off keeps its part for the next attempt; bytes that turn out wrong delete it.
    /// </summary>
    public static async Task DownloadFileAsync(string url, string partPath, long size, string hash, Action<long> onBytes, int idleSeconds, CancellationToken cancellationToken)
    {
        try
        {
            using (var file = new FileStream(partPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
            using (var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256))
            {
                var resumeAt = file.Length is > 0 and var kept && kept < size ? kept : 0;
                file.SetLength(resumeAt);
                await HashExistingAsync(file, sha, cancellationToken).ConfigureAwait(false);
                onBytes(resumeAt);
                await FetchAsync(url, file, size, idleSeconds, chunk => sha.AppendData(chunk.Span), onBytes, resumeAt, restart: () =>
                {
                    // The server sends the whole file: what was kept is dropped and counted back.
                    file.SetLength(0);
                    file.Position = 0;
                    sha.GetHashAndReset();
                    onBytes(-resumeAt);
                }, cancellationToken).ConfigureAwait(false);
                if (file.Length != size)
                {
                    throw new IOException("The download of " + url + " ended after " + file.Length + " of " + size + " bytes.");
                }
                var actual = Convert.ToHexStringLower(sha.GetHashAndReset());
                if (actual != hash)
                {
                    throw new InvalidDataException("The download of " + url + " does not match its SHA-256 in the manifest.");
                }
            }
        }
        catch (Exception e)
        {
            // Wrong bytes are never resumed, and a part without bytes is not worth keeping. The check runs here,
            // not in a filter, so the part file is closed and flushed by then.
            if (e is not (IOException or HttpRequestException or TimeoutException or OperationCanceledException) || IsEmpty(partPath))
            {
                TryDelete(partPath);
            }
            throw;
        }
    }

    private static bool IsEmpty(string path) => !File.Exists(path) || new FileInfo(path).Length == 0;

    private static async Task HashExistingAsync(FileStream file, IncrementalHash sha, CancellationToken cancellationToken)
    {
        file.Position = 0;
        var buffer = new byte[81920];
        int read;
        while ((read = await file.ReadAsync(buffer, cancellationToken).ConfigureAwait(false)) > 0)
        {
            sha.AppendData(buffer, 0, read);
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

    private static Task FetchAsync(string url, Stream output, long maxBytes, int idleSeconds, Action<ReadOnlyMemory<byte>>? onChunk, CancellationToken cancellationToken) =>
        FetchAsync(url, output, maxBytes, idleSeconds, onChunk, null, 0, null, cancellationToken);

    /// <summary>
    /// Streams <paramref name="url"/> into <paramref name="output"/> from byte <paramref name="from"/> on. The time
    /// limit is an idle limit: it fails only when no byte arrives for <paramref name="idleSeconds"/>, so a slow but
    /// live link completes.
    /// </summary>
    private static async Task FetchAsync(string url, Stream output, long maxBytes, int idleSeconds, Action<ReadOnlyMemory<byte>>? onChunk, Action<long>? onBytes, long from, Action? restart, CancellationToken cancellationToken)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new IOException("The URL \"" + url + "\" is not an http or https address.");
        }
        var idleLimit = TimeSpan.FromSeconds(Math.Max(1, idleSeconds));
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        idle.CancelAfter(idleLimit);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            if (from > 0)
            {
                request.Headers.Range = new RangeHeaderValue(from, null);
            }
            using var response = await sHttp.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, idle.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new IOException("The server answered " + (int)response.StatusCode + " (" + response.ReasonPhrase + ") for " + url + ".");
            }
            long total = from;
            if (from > 0 && !IsResumed(response, from))
            {
                restart?.Invoke();
                total = 0;
            }
            if (response.Content.Headers.ContentLength is { } length && total + length > maxBytes)
            {
                throw new InvalidDataException("The server offers " + (total + length) + " bytes for " + url + ", more than the " + maxBytes + " expected.");
            }
            await using var input = await response.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false);
            var buffer = new byte[81920];
            int read;
            while ((read = await input.ReadAsync(buffer, idle.Token).ConfigureAwait(false)) > 0)
            {
                idle.CancelAfter(idleLimit);
                total += read;
                if (total > maxBytes)
                {
                    throw new InvalidDataException("The server sent more than the " + maxBytes + " bytes expected for " + url + ".");
                }
                await output.WriteAsync(buffer.AsMemory(0, read), idle.Token).ConfigureAwait(false);
                onChunk?.Invoke(buffer.AsMemory(0, read));
                onBytes?.Invoke(read);
            }
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            throw new TimeoutException("No data from " + url + " for " + idleLimit.TotalSeconds + " seconds.");
        }
    }

    // A resumed answer is a partial content answer whose range starts where the kept part ends.
    private static bool IsResumed(HttpResponseMessage response, long from) =>
        response.StatusCode == HttpStatusCode.PartialContent && response.Content.Headers.ContentRange?.From == from;

    private static string Stamp(string url, bool appendTimeStamp) =>
        appendTimeStamp ? url + (url.Contains('?') ? "&" : "?") + "t=" + DateTime.UtcNow.Ticks : url;
}
