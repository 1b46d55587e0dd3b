/*
 * Sends requests to a local WebServer, or to addresses that cannot work, and checks what
 * HttpRequest reports. Finish sends a request and awaits its completion; a failed transfer also
 * completes normally and is read from Error, not caught as an exception. The last test instead
 * drives a request from a script routine and follows it through the log.
 */
using Brovik.Servers;
using Microsoft.AspNetCore.Http;
using HttpRequest = Brovik.Engine.HttpRequest;

namespace Brovik.Tests;

public class HttpRequestTests
{
    [Fact]
    public async Task A_post_carries_its_headers_and_body_and_returns_the_answer()
    {
        using var server = new WebServer(async context =>
        {
            var form = await context.Request.ReadFormAsync();
            // Headers must be set before the body is written, because they cannot change once the
            // response has started.
            context.Response.Headers["Echo"] = context.Request.Headers["Sign"];
            await context.Response.WriteAsync($"{form["a"]}|{form["名"]}");
        });
        // The values contain the characters that separate form fields, and a plus sign that would
        // be decoded as a space if it were sent unescaped.
        var request = HttpRequest.PostForm(server.Url, [("a", "1=2&3"), ("名", "é +")]);
        request.SetHeader("Sign", "abc");

        await Finish(request);

        Assert.Equal((true, 200, "1=2&3|é +"), (request.Succeeded, request.Status, request.Text));
        // The server sent "Echo", so the lookup must ignore case.
        Assert.Equal("abc", request.ResponseHeaders!["echo"]);
    }

    [Fact]
    public async Task An_error_page_is_kept_from_the_sink()
    {
        using var server = new WebServer(context =>
        {
            context.Response.StatusCode = 404;
            return context.Response.WriteAsync("gone");
        });
        var sunk = new MemoryStream();

        var request = await Finish(new HttpRequest("GET", server.Url) { Sink = sunk.Write });

        Assert.Equal(("HTTP/1.1 404 Not Found", "gone", 0), (request.Error, request.Text, sunk.Length));
    }

    [Theory]
    [InlineData("timeout", "Request timeout")]
    [InlineData("stall", "Request timeout")]
    [InlineData("abort", "Request aborted")]
    [InlineData("full disk", "Unable to write data: no space")]
    public async Task A_transfer_that_cannot_finish_ends_in_an_error(string cause, string error)
    {
        using var server = new WebServer(async context =>
        {
            // Promises 8 bytes but sends 4 and then waits, so the transfer can end only from the
            // client's side.
            context.Response.ContentLength = 8;
            await context.Response.WriteAsync("half");
            await Task.Delay(Timeout.Infinite, context.RequestAborted);
        });
        var request = HttpRequest.Get(server.Url);
        // A timeout of 0 must not expire at once, or the abort and full disk cases would report a
        // timeout. The stall limit of 3600 seconds lies far beyond the minute that Finish waits.
        request.Timeout = cause == "timeout" ? 0.2f : 0;
        request.StallTimeout = cause == "stall" ? 0.2f : 3600;
        // The sink runs when data arrives, so these two causes strike in the middle of the
        // transfer.
        request.Sink = cause switch
        {
            "abort" => _ => request.Abort(),
            "full disk" => _ => throw new IOException("no space"),
            _ => null,
        };

        Assert.Equal(error, (await Finish(request)).Error);
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/a")]
    [InlineData("http://127.0.0.1:1/")]
    [InlineData("file:///no/such/file")]
    public async Task An_unusable_address_is_an_error_without_a_status(string url)
    {
        var request = await Finish(HttpRequest.Get(url));

        Assert.NotEmpty(request.Error!);
        Assert.Equal(0, request.Status);
    }

    [Fact]
    public void A_script_waits_for_a_packaged_file_and_saves_it_but_a_failure_replaces_nothing() => Scenario.Run(() =>
    {
        // Both requests save to the same path, the good one first, so the failed second one would
        // show if it emptied or replaced the file.
        new TestProject().PackageFile("page.html", "packaged").Script("Init.lua", """
            Host.Main.Instance:StartRoutine(require("host.util").routine(function()
                for _, name in ipairs { "page.html", "absent.html" } do
                    local request = Host.HttpRequest.Get(Host.ZResourceModule.ProductPathWithProtocol .. name)
                    request.SaveTo = "saved"
                    coroutine.yield(request:Send())
                    print(name .. " " .. tostring(request.Succeeded))
                end
            end))
            """).Play();

        // The failing request is printed last, so both are over by then.
        Frames.Until(() => Logged.Has("absent.html false"));

        Assert.True(Logged.Has("page.html true"));
        Assert.Equal("packaged", File.ReadAllText("saved"));
    });

    static async Task<HttpRequest> Finish(HttpRequest request)
    {
        // The limit turns a request that never completes into a failed test instead of a hang.
        await request.Send().Completion.WaitAsync(TimeSpan.FromMinutes(1));
        return request;
    }
}
