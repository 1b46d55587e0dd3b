using System.Net;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Brovik.Testing;

/// <summary>A certificate authority made for one test.</summary>
public sealed class Authority
{
    readonly X509Certificate2 root;

    public Authority()
    {
        var request = Request($"Test authority {Guid.NewGuid()}", ECDsa.Create(ECCurve.NamedCurves.nistP256));
        request.CertificateExtensions.Add(X509BasicConstraintsExtension.CreateForCertificateAuthority());
        root = request.CreateSelfSigned(DateTimeOffset.Now.AddDays(-1), DateTimeOffset.Now.AddDays(1));
    }

    /// <summary>The file content that makes a process trust it, through the variable SSL_CERT_FILE.</summary>
    public string Pem => root.ExportCertificatePem();

    /// <summary>Inside a scenario, before its first TLS connection.</summary>
    public void TrustInThisProcess() => setenv("SSL_CERT_FILE", Scenario.Write("authority.pem", Pem), 1);

    /// <summary>A server certificate for an address.</summary>
    public X509Certificate2 Certify(string address = "127.0.0.1")
    {
        var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = Request(address, key);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Parse(address));
        request.CertificateExtensions.Add(names.Build());
        var serialNumber = Guid.NewGuid().ToByteArray();
        return request.Create(root, root.NotBefore, root.NotAfter, serialNumber).CopyWithPrivateKey(key);
    }

    // The TLS library reads the real environment, of which .NET changes only its own copy.
    [DllImport("libc")]
    static extern int setenv(string name, string value, int overwrite);

    static CertificateRequest Request(string name, ECDsa key) => new($"CN={name}", key, HashAlgorithmName.SHA256);
}
