using Brovik.Desktop;

namespace Brovik.App;

/// <summary>Gives the engine its screen: a window with OpenGL and the desktop's browsers, or none.</summary>
static class Display
{
    public static void Open(PlayOptions options)
    {
        if (options.Headless)
        {
            Screen.Window = new NullWindow(options.Width, options.Height);
            return;
        }

        var window = new DesktopWindow(Device.ProductName, options.Width, options.Height);
        Screen.Window = window;
        Graphics.Backend = window.Graphics;
        GameLoop.Stopping += window.Dispose;
        WebView.Browser = new Chromium();
        SystemBrowser.Opener = new DesktopAddressOpener();
    }

    /// <summary>Writes the last frame as a PNG.</summary>
    public static void SaveScreenshot(string path) => StagedFile.Write(path, Graphics.Screenshot().EncodePng());
}
