namespace Mischief.Engine.Net;

/// <summary>
/// Limits of one web request. <see cref="Timeout"/> covers the whole exchange, connection,
/// headers and body, so a server that stalls part-way through a body still fails in time.
/// </summary>
public sealed record WebRequestOptions
{
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>Largest body accepted, counted while reading; house-ad files and pictures are far smaller.</summary>
    public long MaxBytes { get; init; } = 8 * 1024 * 1024;

    public int MaxRedirects { get; init; } = 5;

    public string UserAgent { get; init; } = "Mischief/1.0";
}
