namespace HotUpdate;

/// <summary>The update screen: a background, a progress bar and two lines of text.</summary>
public sealed class UI_HotUpdate : Panel
{
    public const string URL = "ui://7j8fcjo5tp5n0";

    public Controller m_c1 = null!;
    public Loader m__bg = null!;
    public UI_progressBar m_progressBar = null!;
    public Label m_txtUp = null!;
    public Label m_textDown = null!;

    // The package has no such transitions, so these stay unset.
    public Transition? m_showTips;
    public Transition? m_closeTips;

    public static UI_HotUpdate CreateInstance() => HotUpdateBinder.Create<UI_HotUpdate>("HotUpdate");

    public override void Dispose()
    {
        // Ten megabytes that the game has no use for.
        m__bg.Texture?.Unload();
        base.Dispose();
    }

    protected override void OnBuilt()
    {
        m_c1 = Controller("c1")!;
        m__bg = (Loader)ChildAt(0);
        m_progressBar = (UI_progressBar)ChildAt(1);
        m_txtUp = (Label)ChildAt(2);
        m_textDown = (Label)ChildAt(3);
        if (BuiltIn.Load<Texture>("loading02") is { } background)
            m__bg.Texture = new UiTexture(background);
    }
}

/// <summary>The update screen's bar, with a spark on its tip.</summary>
public sealed class UI_progressBar : ProgressBar
{
    public const string URL = "ui://7j8fcjo5tp5n2";

    public Image m_n6 = null!;
    public Image m_bar = null!;
    public Shape m__graphSparking = null!;

    public static UI_progressBar CreateInstance() => HotUpdateBinder.Create<UI_progressBar>("progressBar");

    protected override void OnBuilt()
    {
        base.OnBuilt();
        m_n6 = (Image)ChildAt(0);
        m_bar = (Image)ChildAt(1);
        m__graphSparking = (Shape)ChildAt(2);
    }
}
