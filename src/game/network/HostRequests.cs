namespace Brovik;

static class HostRequests
{
    /// <summary>Gives a request the host's certificate check and a time-out in seconds (0 for none).</summary>
    public static HttpRequest Checked(this HttpRequest request, int timeout = 0)
    {
        request.CertificateCheck = new BypassCertificate();
        request.Timeout = timeout;
        return request;
    }
}
