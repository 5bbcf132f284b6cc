namespace Zarvo.PromoServer.Endpoints;

/// <summary>Makes the catalogue's own paths absolute: on the configured public address, else on the request's.</summary>
public static class Addresses
{
    public static Func<string, string> For(HttpRequest request, PromoOptions options)
    {
        string origin = options.PublicUrl.Length > 0
            ? options.PublicUrl
            : request.Scheme + "://" + request.Host.Value + request.PathBase.Value;
        return stored => stored.StartsWith('/') ? origin + stored : stored;
    }
}
