namespace Brovik.Engine;

/// <summary>
/// A web page shown above the game, inside margins of the screen. The browser is started by the first load and ends
/// with the component.
/// </summary>
public sealed partial class WebView : Component
{
    static readonly QuadBatch batch = new();

    WebViewOptions options = new();
    IWebPage? page;
    Texture? picture;
    (int Left, int Top, int Right, int Bottom) margins;
    Vector2 pageSize;

    public static IWebBrowser Browser { get; set; } = new NullWebBrowser();

    public bool Visible
    {
        get;
        set
        {
            field = value;
            page?.SetVisible(value);
            if (!value)
                ReleaseKeyboard();
        }
    }

    /// <summary>The size of the text, in per cent, of the pages that load from now on.</summary>
    public int TextZoom { get; set; } = 100;

    /// <summary>The part of the screen that the page covers, from the bottom-left corner.</summary>
    public Rect Area => new(
        margins.Left, margins.Bottom,
        Screen.Width - margins.Left - margins.Right, Screen.Height - margins.Top - margins.Bottom);

    bool IsShown => Visible && Enabled && Owner.ActiveInScene && page is { IsOpen: true } && picture is not null;

    /// <summary>To be called before the first load.</summary>
    public void Configure(WebViewOptions options) => this.options = options with
    {
        OnLoaded = url =>
        {
            ApplyTextZoom();
            options.OnLoaded?.Invoke(url);
        },
    };

    /// <summary>In screen pixels.</summary>
    public void SetMargins(int left, int top, int right, int bottom) => margins = (left, top, right, bottom);

    /// <summary>Loads an address, in a new browser when the last one has ended.</summary>
    public void Load(string url)
    {
        if (page is not { IsOpen: true })
        {
            page?.Dispose();
            page = Browser.Open(options);
            pageSize = default;
            FitPage(page);
            page.SetVisible(Visible);
        }

        page.Load(url);
    }

    /// <summary>Runs a script in the page.</summary>
    public void Run(string script) => page?.Run(script);

    public void GoBack() => page?.Go(-1);

    public void GoForward() => page?.Go(1);

    public void Reload() => page?.Reload();

    protected override void OnWake()
    {
        GameLoop.On(FramePhase.Overlay, Draw);
        Input.AddCover(PointerLayer.Overlay, Covers);
    }

    protected override void OnFrame()
    {
        if (page is null || !Visible)
            return;

        FitPage(page);
        if (page.TakePicture() is { } newest)
        {
            picture ??= new Texture(newest.Width, newest.Height) { HideFlags = HideFlags.KeepWhenUnused };
            picture.Load(newest);
        }

        if (IsShown)
            PassInput(page);
    }

    protected override void OnDestroy()
    {
        GameLoop.Off(FramePhase.Overlay, Draw);
        Input.RemoveCover(Covers);
        ReleaseKeyboard();
        page?.Dispose();
        picture?.DestroyNow();
    }

    void FitPage(IWebPage page)
    {
        if (Area.IsEmpty || Area.Size == pageSize)
            return;

        pageSize = Area.Size;
        page.Resize((int)pageSize.X, (int)pageSize.Y);
    }

    void ApplyTextZoom()
    {
        if (TextZoom != 100)
            Run($"document.documentElement.style.textSizeAdjust = '{TextZoom}%'");
    }

    bool Covers(Vector2 point) => IsShown && Area.Contains(point);

    void Draw()
    {
        if (!IsShown)
            return;

        batch.Begin(new Vector2(Screen.Width, Screen.Height));
        batch.Draw(picture, Area with { Y = margins.Top }, QuadBatch.WholeTexture, Color.White);
        batch.End();
    }
}
