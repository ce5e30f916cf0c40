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

    /// <summary>
    /// Most pixels a downloaded picture may have: a small file can claim a huge size (a 1 MB PNG
    /// of 16384 x 16384 decodes to 1 GB), and house-ad pictures are a few hundred pixels a side.
    /// </summary>
    public long MaxPicturePixels { get; init; } = 2048L * 2048;

    /// <summary>Longest side of a downloaded picture: a strip of 65535 x 1 is few pixels but wider than a graphics card takes.</summary>
    public int MaxPictureSide { get; init; } = 4096;

    public string UserAgent { get; init; } = "Mischief/1.0";
}
