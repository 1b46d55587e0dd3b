using System.Net;
using System.Net.Security;

namespace Brovik.Engine;

/// <summary>The one pool of connections that all requests share.</summary>
static class HttpConnections
{
    static readonly HttpRequestOptionsKey<CertificateCheck?> CheckKey = new(nameof(CertificateCheck));

    static readonly HttpMessageInvoker Client = new(new HttpClientHandler
    {
        UseCookies = false,
        Proxy = new RemoteOnlyProxy(HttpClient.DefaultProxy),
        ServerCertificateCustomValidationCallback = (message, _, _, findings) => IsTrusted(message, findings),
    });

    /// <summary>Completes when the headers are in; the body is read from the response's stream.</summary>
    public static Task<HttpResponseMessage> Send(
        HttpRequestMessage message, CertificateCheck? check, CancellationToken stop)
    {
        message.Options.Set(CheckKey, check);
        return Client.SendAsync(message, stop);
    }

    static bool IsTrusted(HttpRequestMessage message, SslPolicyErrors findings)
    {
        message.Options.TryGetValue(CheckKey, out var check);
        return (check?.Accepts(findings) ?? true) && findings == SslPolicyErrors.None;
    }

    /// <summary>The system's proxy, except for this machine's own servers, which a proxy cannot reach.</summary>
    sealed class RemoteOnlyProxy(IWebProxy system) : IWebProxy
    {
        public ICredentials? Credentials
        {
            get => system.Credentials;
            set => system.Credentials = value;
        }

        public Uri? GetProxy(Uri destination) => system.GetProxy(destination);

        public bool IsBypassed(Uri host) => host.IsLoopback || system.IsBypassed(host);
    }
}
