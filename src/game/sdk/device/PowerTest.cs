namespace Brovik;

/// <summary>A panel for a test scene: the frame pacing, and what the battery makes of it.</summary>
public sealed class PowerTest : Component
{
    const float BoxHeight = 200;

    static readonly Color background = new(0, 1, 0.85f, 0.5f);

    float sample;
    float sampledAt;
    bool started;
    Rect area;
    float boxWidth;
    GuiStyle? style;

    internal string Readout =>
        $"<size=30>您当前设置的RenderFrameInterval: <color=#ff0000>{Clock.RenderInterval}</color>\n"
        + $"您当前设置的TargetFrameRate: <color=#ff0000>{Clock.TargetFrameRate / Clock.RenderInterval}</color>"
        + $"</size>\n<size=30>实时电流<color=#ff0000>{sample}</color>毫安,"
        + $"实时功率<color=#ff0000>{(int)(sample * Power.voltage)}</color>\n"
        + $"满电量能玩<color=#ff0000>{HoursOfPlay:f2}</color>小时</size>";

    // There is no sample in the first second, nor ever on a device that does not report its current.
    float HoursOfPlay => sample == 0 ? 0 : Power.capacity / sample;

    protected override void OnStart()
    {
        EngineLog.Error("PowerTest   Awake");
        boxWidth = Screen.Width - 20;
        area = new Rect(10, 10, boxWidth, BoxHeight);
        started = true;
    }

    protected override void OnFrame()
    {
        if (started && Clock.Time - sampledAt > 1)
            (sample, sampledAt) = (Power.electricity, Clock.Time);
    }

    protected override void OnGui()
    {
        if (!started)
            return;

        style ??= Gui.Skin.Label with { Align = TextAlign.Left, VerticalAlign = VerticalAlign.Middle };
        Gui.BeginGroup(area);
        Gui.Color = background;
        Gui.DrawTexture(new Rect(0, 0, boxWidth, BoxHeight), Texture.White);
        Gui.Color = Color.Black;
        Gui.Label(new Rect(20, 0, boxWidth, BoxHeight), Readout, style);
        Gui.EndGroup();
    }
}
