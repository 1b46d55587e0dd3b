/*
 * Runs NetworkManager's HTTP posts against a local server that echoes the content type, two
 * headers and the body, so one string shows what was sent. Callbacks arrive while frames are
 * stepped, which is why each test waits with Frames.Until. The paths /gone and /silent make the
 * server answer 404 or not at all.
 */
using Brovik.Servers;
using Microsoft.AspNetCore.Http;

namespace Brovik.Tests;

public class PostTests
{
    const string Form = "application/x-www-form-urlencoded";
    const string Json = "application/json;charset=utf-8";

    [Fact]
    public void Each_post_sends_its_body_and_headers_and_reports_its_result() => Scenario.Run(() =>
    {
        using var server = new WebServer(Echo);
        var (net, url) = (new SceneObject("Net").AddComponent<NetworkManager>(), server.Url);
        // Form posts take their timeout from this field, while the JSON posts are given theirs as
        // an argument.
        net.timeout = 60;
        (Action<Action<string, string>> Post, string Error, string Text)[] cases =
        [
            (done => net.Post(url, "a=1&token=x==", done), "", $"{Form}|,|a=1&token=x%3D%3D"),
            (done => net.PostCheckId(url, "ann&pw", done), "", $"{Form}|,|user_name=ann&hash={Util.md5("ann|pw")}"),
            (done => net.Post(url + "/gone", "a=1", done), "HTTP/1.1 404 Not Found", $"{Form}|,|a=1"),
            (done => net.PostJson(url, "{\"é\":1}", done, 60), "", $"{Json}|,|{{\"é\":1}}"),
            (done => net.PostJson(url + "/gone", "", done, 60),
                "HTTP/1.1 404 Not Found. http error: 404", $"{Json}|,|"),
            (done => net.PostJson(url + "/silent", "", done, 1), "Request timeout", ""),
            (done => net.PostJsonLoginByBrovik(url, "{}", """{"Sign":"s","Other":1}""", done, 60),
                "", $"{Json}|s,|{{}}"),
        ];

        // A form value is split at its first equals sign, so token=x== arrives as x%3D%3D. A 404
        // still hands over the body beside the error. The login post passes Sign on as a header
        // but not Other.
        foreach (var (post, error, text) in cases)
        {
            List<(string, string)> results = [];
            post((e, t) => results.Add((e, t)));
            Frames.Until(() => results.Count > 0);
            // Comparing the whole list also catches a callback that has fired twice.
            Assert.Equal([(error, text)], results);
        }
    });

    [Fact]
    public void Stopping_silences_only_the_last_form_post() => Scenario.Run(() =>
    {
        using var server = new WebServer(Echo);
        var net = new SceneObject("Net").AddComponent<NetworkManager>();
        List<string> answered = [];

        net.Post(server.Url, "a=1", (_, _) => answered.Add("first"));
        net.Post(server.Url, "a=2", (_, _) => answered.Add("last"));
        net.PostJson(server.Url + "/silent", "", (_, _) => answered.Add("json"), 1);
        net.StopConnectHttp();
        // The JSON post needs its full second to time out, which gives the stopped post time to
        // show up if it were still alive.
        Frames.Until(() => answered.Count >= 2);

        // Sorted, because the order of arrival is not what is tested.
        Assert.Equal(["first", "json"], answered.Order());
    });

    static async Task Echo(HttpContext context)
    {
        var request = context.Request;
        // The wait ends only when the client gives up and the request is aborted.
        if (request.Path == "/silent")
            await Task.Delay(Timeout.Infinite, context.RequestAborted);
        context.Response.StatusCode = request.Path == "/gone" ? 404 : 200;
        var body = await new StreamReader(request.Body).ReadToEndAsync();
        await context.Response.WriteAsync(
            $"{request.ContentType}|{request.Headers["Sign"]},{request.Headers["Other"]}|{body}");
    }
}
