using System.Net;

namespace Vellmoor.Game.Services;

/// <summary>
/// Where a deployment points one of the online services. Only HTTPS goes out; plain HTTP is accepted for
/// this machine alone (a developer's collector or a test server), and an address carrying a user name or
/// password is refused, since it would end up in places the player can read.
/// </summary>
public static class ServiceAddress
{
    /// <summary>Parses <paramref name="text"/>; on refusal <paramref name="problem"/> says why (never echoing the text).</summary>
    public static bool TryParse(string? text, out Uri? address, out string problem)
    {
        address = null;
        problem = "";
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri))
        {
            problem = "it is not an absolute address";
            return false;
        }

        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            problem = "it carries a user name or password";
            return false;
        }

        bool secure = uri.Scheme == Uri.UriSchemeHttps;
        bool localPlain = uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri);
        if (!secure && !localPlain)
        {
            problem = "only https is allowed (plain http only for this machine)";
            return false;
        }

        address = uri;
        return true;
    }

    public static bool IsLoopback(Uri uri)
    {
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip);
    }
}
