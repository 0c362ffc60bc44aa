using System.Net;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Mergefront.Engine;

/// <summary>Web requests over HTTP. The request runs on the thread pool; its result is handed to the main thread
/// through <c>post</c> (normally <see cref="World.Post"/>), so the returned task completes, and anything awaiting
/// it resumes, between two frames on the main thread. Nothing throws: a time-out, a network error, a refused
/// address or an HTTP error status is a <see cref="WebResult"/> with <c>Success</c> false and the reason.</summary>
public sealed class HttpWebRequests : IWebRequests, IDisposable
{
    /// <summary>A probe page is small; a huge answer is cut off rather than kept in memory.</summary>
    const int MaxBodyBytes = 4 * 1024 * 1024;

    readonly HttpClient _client;
    readonly Action<Action> _post;
    readonly ILogger _log;

    /// <param name="post">Hands an action to the main thread (e.g. <c>world.Post</c>).</param>
    /// <param name="handler">The transport; the system's by default (tests pass their own).</param>
    /// <param name="log">Where failed requests are noted (at debug level: the caller decides what a failure means).</param>
    public HttpWebRequests(Action<Action> post, HttpMessageHandler? handler = null, ILogger? log = null)
    {
        ArgumentNullException.ThrowIfNull(post);
        _post = post;
        _log = log ?? NullLogger.Instance;
        _client = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: true);
        // Each request carries its own time-out.
        _client.Timeout = Timeout.InfiniteTimeSpan;
        _client.MaxResponseContentBufferSize = MaxBodyBytes;
        _client.DefaultRequestHeaders.UserAgent.ParseAdd("Mergefront/" + (typeof(HttpWebRequests).Assembly.GetName().Version?.ToString(3) ?? "0"));
    }

    public Task<WebResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(url);
        // Continuations run where the result is set, which is the main thread's drain of posted work.
        var done = new TaskCompletionSource<WebResult>();
        _ = Task.Run(async () =>
        {
            var result = await FetchAsync(url, timeout, cancel).ConfigureAwait(false);
            _post(() => done.TrySetResult(result));
        }, CancellationToken.None);
        return done.Task;
    }

    async Task<WebResult> FetchAsync(string url, TimeSpan timeout, CancellationToken cancel)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        if (timeout > TimeSpan.Zero && timeout != Timeout.InfiniteTimeSpan) limit.CancelAfter(timeout);
        try
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                return Failed(url, 0, "not an http or https address: " + url);
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseContentRead, limit.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            if (response.IsSuccessStatusCode) return new WebResult(true, code, null, body);
            var result = new WebResult(false, code, $"HTTP {code} {response.ReasonPhrase ?? response.StatusCode.ToString()}", body);
            _log.LogDebug("GET {Url}: {Error}", url, result.error);
            return result;
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return Failed(url, 0, "cancelled");
        }
        catch (OperationCanceledException)
        {
            return Failed(url, 0, $"timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            return Failed(url, e.StatusCode is HttpStatusCode s ? (int)s : 0, e.InnerException?.Message is { } inner && inner != e.Message
                ? $"{e.Message} ({inner})"
                : e.Message);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or NotSupportedException)
        {
            return Failed(url, 0, e.Message);
        }
    }

    WebResult Failed(string url, int code, string error)
    {
        _log.LogDebug("GET {Url} failed: {Error}", url, error);
        return new WebResult(false, code, error, "");
    }

    public void Dispose() => _client.Dispose();
}
