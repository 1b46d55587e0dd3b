using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Brovik.Servers;

/// <summary>A web server on loopback that hands every request to one handler.</summary>
public sealed class WebServer : IDisposable
{
    readonly WebApplication application;

    /// <param name="handler">Answers each request.</param>
    /// <param name="port">0 picks a free one.</param>
    /// <param name="certificate">With one, the server speaks TLS.</param>
    public WebServer(RequestDelegate handler, int port = 0, X509Certificate2? certificate = null)
    {
        var builder = WebApplication.CreateEmptyBuilder(new() { ContentRootPath = AppContext.BaseDirectory });
        builder.Services.AddSingleton<IHostLifetime, OwnedLifetime>();
        builder.WebHost.UseKestrelCore().UseKestrelHttpsConfiguration().ConfigureKestrel(kestrel =>
            kestrel.Listen(IPAddress.Loopback, port, endpoint =>
            {
                if (certificate is not null)
                    endpoint.UseHttps(certificate);
            }));
        application = builder.Build();
        application.Run(handler);
        application.Start();
        Url = application.Urls.Single();
    }

    /// <summary>Scheme, address and port, without a final slash.</summary>
    public string Url { get; }

    public int Port => new Uri(Url).Port;

    /// <summary>Stops at once; requests under way are cut off.</summary>
    public void Dispose()
    {
        application.StopAsync(new CancellationToken(canceled: true)).GetAwaiter().GetResult();
        ((IDisposable)application).Dispose();
    }

    /// <summary>The default lifetime would take Ctrl+C and termination away from the game in this process.</summary>
    sealed class OwnedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
