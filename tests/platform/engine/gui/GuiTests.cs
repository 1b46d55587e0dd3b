/*
 * Runs immediate-mode GUI code through a Drawer component and checks its pixels, pointer layers
 * and clicks. Show adds a Drawer and steps two frames; the Drawer stays in the scene, so its code
 * runs again in later frames while GuiUser clicks and drags.
 */
namespace Brovik.Tests;

public class GuiTests
{
    [Fact]
    public void A_group_places_tints_and_cuts_its_controls_and_takes_no_clicks() => Scenario.Run(() =>
    {
        Gpu.Start();
        Show(() =>
        {
            // The exception leaves this scale and group open; neither may leak into the next
            // drawer.
            Gui.Scale = 5;
            Gui.BeginGroup(new Rect(0, 0, 1, 1));
            throw new InvalidOperationException("left open");
        });
        Show(() =>
        {
            Gui.BeginGroup(new Rect(10, 10, 20, 20));
            Gui.Color = Color.Red;
            Gui.DrawTexture(new Rect(5, 0, 100, 10), Texture.White);
            Gui.EndGroup();
        });

        // The texture starts 5 into a group 20 wide, so 15 of its 100 columns remain.
        Assert.Equal(15 * 10, Gpu.Count(Color.Red));
        Gpu.AssertPixel(Color.Red, 15, 53);
        Assert.Equal(PointerLayer.Scene, Input.LayerAt(new Vector2(15, 53)));
    });

    [Fact]
    public void A_window_keeps_its_clicks_and_a_drag_scrolls_instead_of_clicking() => Scenario.Run(() =>
    {
        var area = new Rect(50, 50, 200, 150);
        var scroll = Vector2.Zero;
        List<string> clicked = [];
        // Built once, outside the drawing code, because the allocation check at the end would also
        // count strings made per frame.
        string[] names = [.. Enumerable.Range(0, 30).Select(i => $"Button {i}")];
        Action fill = () =>
        {
            using var view = Gui.Scroll(ref scroll);
            foreach (string name in names)
            {
                if (Gui.Button(name))
                    clicked.Add(name);
            }
        };
        Show(() =>
        {
            Gui.Scale = 2;
            Gui.Window(0, ref area, "List", fill);
        });

        Assert.Equal(PointerLayer.Gui, Input.LayerAt(new Vector2(101, Screen.Height - 101)));
        Assert.Equal(PointerLayer.Scene, Input.LayerAt(new Vector2(99, Screen.Height - 101)));

        // Button 20 is scrolled out of view, so clicking where it would be must do nothing.
        GuiUser.Click("Button 1", "Button 20");
        GuiUser.Drag(GuiUser.Find("Button 3"), new Vector2(0, 100));
        // At scale 2, a drag of 100 screen pixels is 50 GUI units.
        Assert.Equal(50, scroll.Y, 0.01);
        Input.ReportWheel(new Vector2(0, -100));
        Frames.Step(2);
        GuiUser.Click("Button 29");
        Assert.Equal(["Button 1", "Button 29"], clicked);

        Input.AddCover(PointerLayer.Overlay, _ => true);
        GuiUser.Click("Button 29");
        Assert.Equal(2, clicked.Count);

        int shapings = TextLayout.ShapeCount;
        Assert.Equal(0, Frames.Allocation());
        Assert.Equal(shapings, TextLayout.ShapeCount);
    });

    static void Show(Action draw)
    {
        new SceneObject().AddComponent<Drawer>().Draw = draw;
        Frames.Step(2);
    }

    sealed class Drawer : Component
    {
        public Action? Draw;

        protected override void OnGui() => Draw!();
    }
}
