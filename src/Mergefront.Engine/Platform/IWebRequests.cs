namespace Mergefront.Engine;

/// <summary>The outcome of one web request.</summary>
public sealed record WebResult(bool success, int statusCode, string? error, string body);

/// <summary>Awaitable web requests. Results are delivered back on the main thread by the world.</summary>
public interface IWebRequests
{
    Task<WebResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancel = default);
}

public sealed class NoWebRequests : IWebRequests
{
    public Task<WebResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancel = default) =>
        Task.FromResult(new WebResult(false, 0, "no network in this host", ""));
}
