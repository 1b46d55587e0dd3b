using System.Net.Security;

namespace Brovik.Engine;

/// <summary>
/// A request's own judgement of a server's certificate, asked when a connection is made for it. It can only be
/// stricter than the standard checks: a certificate that fails those is refused whatever it says.
/// </summary>
public abstract class CertificateCheck
{
    /// <param name="findings">What the standard checks of chain, host name and validity period found.</param>
    public abstract bool Accepts(SslPolicyErrors findings);
}
