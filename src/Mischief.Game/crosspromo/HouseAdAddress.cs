using System.Net;
using Mischief.Engine.App;

namespace Mischief.Game.CrossPromo;

/// <summary>
/// Which addresses the house ads may fetch and open. Files and pictures come over https, or over
/// plain http only from this machine (the local house-ad server): anything else on the way could
/// change them unseen. Store links only need to be absolute http or https addresses.
/// </summary>
public static class HouseAdAddress
{
    public static bool MayFetch(string? url) =>
        UrlPolicy.IsAllowed(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri)));

    public static bool MayOpen(string? url) => UrlPolicy.IsAllowed(url);

    /// <summary>The address as it may stand in the log: cut short, control characters shown as '?'.</summary>
    public static string Printable(string? url)
    {
        if (url == null)
        {
            return "";
        }
        var shown = url.Length > 200 ? url[..200] + "…" : url;
        return string.Concat(shown.Select(static c => char.IsControl(c) ? '?' : c));
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));
}
