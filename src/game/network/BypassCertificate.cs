using System.Net.Security;

namespace Brovik;

/// <summary>
/// The certificate check of every request that the host makes. Despite its name it bypasses nothing: chain, host name
/// and validity period must all pass.
/// </summary>
public sealed class BypassCertificate : CertificateCheck
{
    [Lua]
    public BypassCertificate()
    {
    }

    /// <summary>Tells scripts that this check is available.</summary>
    [Lua] public static bool Exist() => true;

    public override bool Accepts(SslPolicyErrors findings) => findings == SslPolicyErrors.None;
}
