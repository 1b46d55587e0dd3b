using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Brovik.Servers;

/// <summary>What the gate tells a client whose content is older than the target.</summary>
public enum Verdict
{
    NoUpdate = 1,
    ForceUpdate = 2,
    PreHotUpdate = 3,
    HotUpdate = 4,
}

/// <summary>The entry server: it answers the update check and the speed test, and names the game server.</summary>
public sealed class Gate
{
    /// <summary>The content version that clients should have; without one, every client is current.</summary>
    public string? Target { get; set; }

    /// <summary>The verdict on content older than <see cref="Target"/>.</summary>
    public Verdict Verdict { get; set; } = Verdict.HotUpdate;

    /// <summary>The next version, which clients fetch ahead while they play.</summary>
    public string? Announced { get; set; }

    public IPEndPoint? GameServer { get; set; }

    public Task Answer(HttpContext context) => context.Request.Path.Value switch
    {
        "/auth/checkupdate" => CheckUpdate(context),
        "/auth/speedtest" => context.Response.WriteAsync("ok"),
        "/auth/gameserver" when GameServer is { } server =>
            Reply(context, new JsonObject { ["host"] = server.Address.ToString(), ["port"] = server.Port }),
        _ => Refuse(context, StatusCodes.Status404NotFound),
    };

    async Task CheckUpdate(HttpContext context)
    {
        if (await InstalledVersion(context.Request) is not { } installed)
        {
            await Refuse(context, StatusCodes.Status400BadRequest);
            return;
        }

        var target = Target ?? installed.ToString();
        var verdict = installed < Version.Parse(target) ? Verdict : Verdict.NoUpdate;
        var reply = new JsonObject
        {
            ["isWhiteDevice"] = "false",
            ["updateType"] = verdict.ToString("D"),
            ["target"] = target,
        };
        if (Announced is { } announced)
            reply["preDownload"] = announced;
        await Reply(context, reply);
    }

    static async Task<Version?> InstalledVersion(HttpRequest request)
    {
        try
        {
            var check = await JsonNode.ParseAsync(request.Body) as JsonObject;
            return Version.TryParse(check?["version"]?.ToString(), out var version) ? version : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static Task Reply(HttpContext context, JsonObject reply)
    {
        context.Response.ContentType = "application/json";
        return context.Response.WriteAsync(reply.ToJsonString());
    }

    static Task Refuse(HttpContext context, int status)
    {
        context.Response.StatusCode = status;
        return Task.CompletedTask;
    }
}
