using System;
using System.Diagnostics.CodeAnalysis;

namespace Velmora.Client;

/// <summary>The links that texts may open: absolute http and https addresses, nothing else (no files, no other programs).</summary>
public static class TextLinks
{
    /// <summary>True, with the address, when a link id is an absolute http or https address with a host.</summary>
    public static bool TryGetWebAddress(string? link, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(link) || !Uri.TryCreate(link.Trim(), UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if ((parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }
}
