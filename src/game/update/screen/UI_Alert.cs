using Brovik;

namespace HotUpdate;

/// <summary>A dialog that blocks the screen: a text, and two buttons or, for an error, one.</summary>
public sealed class UI_Alert : Panel
{
    public const string URL = "ui://7j8fcjo5tp5n5";

    public Controller m_c1 = null!;
    public Loader m_bgMask = null!;
    public Loader m_bg = null!;
    public UI_btnClose m_btnClose = null!;
    public UI_btn_loading m_btnRight = null!;
    public UI_btn_loading m_btnLeft = null!;
    public Label m_content = null!;

    public static UI_Alert CreateInstance() => HotUpdateBinder.Create<UI_Alert>("Alert");

    /// <summary>Shows an error, with one button that quits.</summary>
    public void ShowErrorAlert(string text)
    {
        m_c1.Index = 1;
        m_btnLeft.Title = LoadingTip.GetTip("Ui_button_confirm2");
        m_btnLeft.Clicked += _ => UIUtils.QuitGame();
        m_btnClose.Visible = false;
        m_content.Text = text;
    }

    protected override void OnBuilt()
    {
        m_c1 = ControllerAt(0);
        m_bgMask = (Loader)ChildAt(0);
        m_bg = (Loader)ChildAt(1);
        m_btnClose = (UI_btnClose)ChildAt(2);
        m_btnRight = (UI_btn_loading)ChildAt(3);
        m_btnLeft = (UI_btn_loading)ChildAt(4);
        m_content = (Label)ChildAt(5);
        m_btnRight.m_color.Page = "blue";
    }
}

/// <summary>The cross in a dialog's corner.</summary>
public sealed class UI_btnClose : Button
{
    public const string URL = "ui://7j8fcjo5ea4wb";

    public Controller m_button = null!;
    public Image m_n1 = null!;

    public static UI_btnClose CreateInstance() => HotUpdateBinder.Create<UI_btnClose>("btnClose");

    protected override void OnBuilt()
    {
        m_button = ControllerAt(0);
        m_n1 = (Image)ChildAt(0);
    }
}

/// <summary>A dialog's button, in one of two colours.</summary>
public sealed class UI_btn_loading : Button
{
    public const string URL = "ui://7j8fcjo5ap2qa";

    public Controller m_color = null!;
    public Image m_n7 = null!;
    public Image m_n8 = null!;
    public Label m_title = null!;

    public static UI_btn_loading CreateInstance() => HotUpdateBinder.Create<UI_btn_loading>("btn_loading");

    protected override void OnBuilt()
    {
        m_color = ControllerAt(0);
        m_n7 = (Image)ChildAt(0);
        m_n8 = (Image)ChildAt(1);
        m_title = (Label)ChildAt(2);
    }
}
