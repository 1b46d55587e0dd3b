/*
 * Runs the in-game web view with a real Chromium and judges it by the pixels on screen, the
 * messages in the log and the callbacks. Start supplies the packaged pages and the browser, and
 * the tests then drive the view with mouse, keys, wheel or finger. The browser works at its own
 * pace, so each step waits with Frames.Until for its visible effect before the next input is sent.
 * Other tests cover pages that cannot be shown and the end of the browser when its host is killed.
 */
using Brovik.Desktop;
using Brovik.Servers;
using Microsoft.AspNetCore.Http;

namespace Brovik.Tests;

public class WebViewTests
{
    /// <summary>
    /// The colours and positions are what the tests look for. The controls are fixed and stay in
    /// place when the tall blue body scrolls. Coordinates in the tests count from the bottom of the
    /// screen, with two screen pixels to a page pixel: in a full view 700 high, y 440 is 260 below
    /// the top, or 130 on the page, which lies inside both links.
    /// </summary>
    const string Page = """
        <!doctype html><meta name="viewport" content="width=device-width"><script src="my help.js"></script>
        <body style="margin: 0; height: 2000px; background: #00f" onscroll="say('scrolled')">
        <input style="position: fixed; top: 0; width: 120px; height: 40px" oninput="say('typed ' + value)">
        <a style="position: fixed; top: 100px; width: 60px; height: 60px; background: #0f0" href="other.html"></a>
        <a style="position: fixed; top: 100px; left: 100px; width: 60px; height: 60px" href="mailto:a@b.test">Mail</a>
        """;

    /// <summary>
    /// The page's own handlers call say, which only this script defines, so any message from them
    /// also proves that the script beside the page was loaded, although its name contains a space.
    /// </summary>
    const string Code = "say = sendToGame; addEventListener('focusin', event => say('focus ' + event.target.tagName))";

    [Fact]
    public void A_packaged_page_is_seen_inside_the_margins_and_takes_input() => Scenario.Run(() =>
    {
        Gpu.Start(400, 700);
        var web = Start(new Chromium(), "my help.html");
        // The link in the page is relative, so this file has to lie where the packaged page is
        // copied to. Its alert must not keep the script from reaching sendToGame.
        Scenario.Write("documents/other.html", "<body bgcolor=red><script>alert(1); sendToGame('other')</script>");
        web.OpenUrl(false);

        // The first pictures may be partial, or of the size that the browser started with.
        Frames.Until(() => Logged.Has("CallFromJS[ua=Mozilla"));
        // With the margins, the page fills the rows from 120 to 619. The link is then found at y
        // 360, which is again 260 below the upper edge.
        Frames.Until(() => Shows(Color.Blue, 390, 120) && Shows(Color.Blue, 390, 619) && Shows(Color.Green, 60, 360));
        Assert.True(Logged.Has($"CallOnStarted[file://{Device.DocumentFolder}/my%20help.html]"));
        // The rows just outside both edges must not be blue, which fixes the margins to the pixel.
        Assert.False(Shows(Color.Blue, 390, 119) || Shows(Color.Blue, 390, 620));

        // Text goes to the element that has the focus, so the typing has to wait until the page
        // reports it.
        Click(100, 580);
        Frames.Until(() => Logged.Has("CallFromJS[focus INPUT]"));
        Input.ReportText("héy");
        Input.ReportKey(Key.Backspace, down: true);
        Frames.Until(() => Logged.Has("CallFromJS[typed hé]"));

        Input.ReportWheel(new Vector2(0, -1));
        Frames.Until(() => Logged.Has("CallFromJS[scrolled]"));

        Click(60, 360);
        Frames.Until(() => Logged.Has("CallFromJS[other]") && Shows(Color.Red, 200, 300));
        web.GoBack();
        Frames.Until(() => Shows(Color.Blue, 390, 300));
        web.GoForward();
        // The page sends its message each time it loads. Waiting for the second and then the third
        // one tells a new load from the message that is already in the log.
        Frames.Until(() => Logged.Count("CallFromJS[other]") == 2 && Shows(Color.Red, 200, 300));
        web.Reload();
        Frames.Until(() => Logged.Count("CallFromJS[other]") == 3);

        web.Close();
        // The picture and the input layer are checked one frame after closing.
        Frames.Step();
        Assert.Equal(0, Gpu.Count(Color.Red));
        Assert.Equal(PointerLayer.Scene, Input.LayerAt(new Vector2(200, 300)));

        web.OpenUrl(true);
        Frames.Until(() => Shows(Color.Blue, 390, 0) && Shows(Color.Green, 60, 440));
        // A mailto link must be handed to the game and not opened as a page.
        Click(260, 440);
        Frames.Until(() => Logged.Has("CallOnHooked[mailto:a@b.test]"));

        // With Control held, the wheel zooms instead of scrolling. The point (200, 200) lies
        // outside the green link at first and is covered only when the page has grown to between
        // about 1.7 and 2.5 times its size.
        Input.ReportKey(Key.Control, down: true);
        Input.ReportWheel(new Vector2(0, 4));
        Frames.Until(() => Shows(Color.Green, 200, 200));

        // Chromium refuses port 1 by itself, so the failure needs no server. The report goes to
        // the callback, and the check below shows that nothing is logged as an error.
        web.SetUrl("http://127.0.0.1:1/a b");
        web.OpenUrl(true);
        Frames.Until(() => Logged.Has("CallOnError[net::ERR_UNSAFE_PORT: http://127.0.0.1:1/a%20b]"));
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void A_served_page_scrolls_under_a_finger_and_an_error_status_is_reported() => Scenario.Run(() =>
    {
        Gpu.Start(400, 700);
        Device.Profile = Device.Profile with { Language = "Arabic" };
        string? language = null;
        using var server = new WebServer(context =>
        {
            // Only the first request sets this, so later ones cannot replace the header that is
            // checked.
            language ??= context.Request.Headers.AcceptLanguage;
            context.Response.StatusCode = context.Request.Path == "/long" ? 200 : 404;
            context.Response.ContentType = "text/html";
            return context.Response.WriteAsync("""
                <meta name="viewport" content="width=device-width"><body style="margin: 0; background: #f00">
                <div style="height: 400px; background: #00f"></div><div style="height: 9000px"></div>
                """);
        });
        List<string> heard = [];
        WebView.Browser = new Chromium();
        var view = new SceneObject().AddComponent<WebView>();
        // The three callbacks write to one list, which therefore also records their order.
        view.Configure(new WebViewOptions { OnLoaded = heard.Add, OnHttpError = heard.Add, OnError = heard.Add });
        view.Visible = true;

        view.Load(server.Url + "/long");
        Frames.Until(() => heard.Count == 1 && Shows(Color.Blue, 200, 50));
        Assert.StartsWith("ar", language);
        Finger.Down(200, 600);
        // The finger makes eight moves of 50 pixels and stays down until red shows, so the page
        // has to follow it before it is lifted.
        for (var y = 550; y >= 200; y -= 50)
            Finger.Move(200, y);
        Frames.Until(() => Shows(Color.Red, 200, 50));
        Finger.Up(200, 200);

        view.Load(server.Url + "/gone");
        // The error status adds two entries, first 404 and then the address, to the one from the
        // first page.
        Frames.Until(() => heard.Count == 3);
        Assert.Equal([server.Url + "/long", "404", server.Url + "/gone"], heard);
    });

    [Fact]
    public void The_browser_ends_even_when_the_host_is_killed()
    {
        // The folder is made outside the scenario because it has to outlive the process that is
        // killed.
        using var temporary = new TempFolder();
        var folder = temporary.Path;

        Assert.Throws<ScenarioFailedException>(() => Scenario.Run(() =>
        {
            Environment.SetEnvironmentVariable("TMPDIR", folder);
            Start(new Chromium(), "my help.html").OpenUrl(true);
            Frames.Until(() => Logged.Has("CallOnLoaded") && IsRunning(folder));
            // A scenario that fails earlier throws the same exception. This file proves that the
            // browser was running when the kill came.
            File.WriteAllText(Path.Combine(folder, "seen"), "");
            System.Diagnostics.Process.GetCurrentProcess().Kill();
        }));

        Assert.True(File.Exists(temporary["seen"]));
        Assert.True(SpinWait.SpinUntil(() => !IsRunning(folder), TimeSpan.FromSeconds(90)));
    }

    /// <summary>
    /// The last column counts the copied files. A page is copied together with the .js and .jpg of
    /// the same name, three files in all, before the browser is started. If one of them is missing
    /// or the path is refused, nothing is copied.
    /// </summary>
    [Theory]
    [InlineData("my help.html", "CallOnError[The browser 'no-such-browser' could not be started", 3)]
    [InlineData("lonely.html", "cannot read the packaged file 'lonely.jpg'", 0)]
    [InlineData("../my help.html", "leads out of the folder", 0)]
    public void A_page_that_cannot_be_shown_is_reported(string url, string report, int copies) => Scenario.Run(() =>
    {
        Start(new Chromium("no-such-browser"), url).OpenUrl(true);
        Frames.Until(() => Logged.Has(report));

        // The packaged originals lie under project and must not be counted as copies.
        var files = Directory.GetFiles(Scenario.Folder, "*", SearchOption.AllDirectories)
            .Where(file => !file.Contains("/project/"));
        Assert.Equal(copies, files.Count(file => Path.GetExtension(file) is ".html" or ".js" or ".jpg"));
        Assert.Equal(PointerLayer.Scene, Input.LayerAt(new Vector2(200, 300)));
    });

    static InGameWebView Start(IWebBrowser browser, string url)
    {
        Handset.Start(files: [("my help.html", Page), ("my help.js", Code), ("my help.jpg", ""), ("lonely.html", "")]);
        WebView.Browser = browser;
        var web = new SceneObject().AddComponent<InGameWebView>();
        web.SetUrl(url);
        return web;
    }

    static void Click(float x, float y)
    {
        Input.ReportMouseButton(new Vector2(x, y), down: true);
        Input.ReportMouseButton(new Vector2(x, y), down: false);
    }

    /// <summary>
    /// The distance is measured in RGB values from 0 to 255. The limit of 30 forgives small
    /// differences in rendering but keeps the pure colours well apart.
    /// </summary>
    static bool Shows(Color color, int x, int y) =>
        Gpu.Pixel(x, y) is var pixel
        && Vector3.Distance(new(pixel.R, pixel.G, pixel.B), color.ToVector().AsVector3() * 255) < 30;

    // The browser's command line names its profile, which lies in the temporary folder.
    static bool IsRunning(string temporaryFolder) => Directory.GetDirectories("/proc").Any(process =>
    {
        try
        {
            return File.ReadAllText($"{process}/cmdline").Contains($"--user-data-dir={temporaryFolder}");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // A process can end between the listing and the reading, and some folders in /proc
            // have no command line at all. Neither is the browser.
            return false;
        }
    });
}
