namespace Mischief.Engine.App;

/// <summary>
/// Only absolute http and https addresses with a host may leave the game: no other scheme
/// (file:, javascript:, intent:), nothing relative, and no whitespace or control characters
/// that a receiving program could read as a second argument or a header break.
/// </summary>
public static class UrlPolicy
{
    public const int MaxLength = 4096;

    public static bool IsAllowed(string? url) =>
        !string.IsNullOrEmpty(url)
        && url.Length <= MaxLength
        && !url.Any(static c => char.IsControl(c) || char.IsWhiteSpace(c))
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
