/*
 * Draws small scenes on a target of known size and checks pixels, draw calls, allocations and
 * logged errors. Start sets up the target with a camera for which scene units are pixels, and
 * Square and Paint supply 16-unit quads and plain materials. A test then changes one thing at a
 * time and steps a frame, since changes become visible with the next frame. Swizzle and
 * Overreaching, at the end, are an image effect and a renderer that can be made to fail.
 */
using static Brovik.Tests.TestScene;

namespace Brovik.Tests;

public class SceneRenderingTests
{
    [Fact]
    public void A_quad_is_seen_upright_from_its_front_and_in_a_mirror_but_not_from_behind() => Scenario.Run(() =>
    {
        Start().Background = Color.Grey;
        var square = Square(new Material(Shader.BuiltIn("unlit")) { MainTexture = Quarters() });
        Frames.Step();
        AssertQuarters();
        Assert.Equal(64 * 64 - 16 * 16, Gpu.Count(Color.Grey));

        // Mirroring reverses the winding of the triangles, so culling must allow for the sign of
        // the scale. The lower left then shows the green of the lower right.
        square.Transform.LocalScale = new Vector3(-16, 16, 1);
        Frames.Step();
        Gpu.AssertPixel(Color.Green, 26, 26);

        square.Transform.EulerAngles = new Vector3(0, 180, 0);
        Frames.Step();
        Assert.Equal(64 * 64, Gpu.Count(Color.Grey));
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Points_convert_to_the_pixels_where_they_are_drawn(bool orthographic) => Scenario.Run(() =>
    {
        // The target is wider than high, so that a mix-up of the two sides would show.
        Gpu.Start(96, 64);
        var camera = AddCamera();
        (camera.Orthographic, camera.Size) = (orthographic, 10);
        camera.Transform.EulerAngles = new Vector3(30, 40, 10);
        // The z is the distance from the camera, without which a pixel would stand for a whole
        // ray.
        var pixel = new Vector3(80, 12, 20);
        var ball = Primitives.Create(Primitive.Sphere, Paint(Color.Red)).Transform;
        ball.Position = camera.ScreenToWorld(pixel);
        ball.LocalScale = new Vector3(2);
        Frames.Step();

        Gpu.AssertPixel(Color.Red, 80, 12);
        Assert.InRange(Gpu.Count(Color.Red), 16, 48);
        Assert.True(Vector3.Distance(pixel, camera.WorldToScreen(ball.Position)) < 0.01f);
        var ray = camera.ScreenRay(pixel.AsVector2());
        // The cross product vanishes when the ray passes through the middle of the ball.
        Assert.True(Vector3.Cross(ray.Direction, ball.Position - ray.Origin).Length() < 0.01f);
    });

    [Theory]
    [InlineData(Primitive.Cube)]
    [InlineData(Primitive.Sphere)]
    public void A_solid_shows_its_outside_lit_by_the_sun(Primitive shape) => Scenario.Run(() =>
    {
        Start();
        var solid = Primitives.Create(shape).Transform;
        (solid.Position, solid.LocalScale) = (new Vector3(32, 32, 0), new Vector3(40));
        var sun = new SceneObject("Sun").AddComponent<Light>();
        (sun.Color, Light.Ambient) = (Color.Red, Color.Blue);
        Frames.Step();
        // The sun shines along its forward axis onto the side facing the camera, and its red adds
        // to the blue ambient light. Turned round, it lights the far side and leaves the ambient
        // blue alone.
        Gpu.AssertPixel(new Color(1, 0, 1), 32, 32, tolerance: 8);

        sun.Transform.EulerAngles = new Vector3(0, 180, 0);
        Frames.Step();
        Gpu.AssertPixel(Color.Blue, 32, 32);
    });

    [Fact]
    public void Blended_things_follow_layer_then_order_then_queue_then_distance() => Scenario.Run(() =>
    {
        Start();
        var near = Square(Paint(Color.Red, "sprite"), z: 1);
        var far = Square(Paint(Color.Green, "sprite"), z: 2);
        // The steps build on one another. Each gives the square that was covered an advantage in
        // the next stronger rule: first distance decides, then queue, then order, then layer. The
        // last square is not painted with the sprite shader and wins by being nearest, even over
        // the "Front" layer.
        SortingLayers.Define("Front");
        (Action Change, Color OnTop)[] steps =
        [
            (() => { }, Color.Red),
            (() => far.Material!.Queue++, Color.Green),
            (() => near.SortingOrder = 1, Color.Red),
            (() => far.SortingLayer = "Front", Color.Green),
            (() => Square(Paint(Color.Blue), z: 0), Color.Blue),
        ];
        foreach (var (change, onTop) in steps)
        {
            change();
            Frames.Step();
            Gpu.AssertPixel(onTop, 32, 32);
        }
    });

    [Fact]
    public void Cameras_draw_by_depth_with_their_own_layers_clearing_shader_and_target() => Scenario.Run(() =>
    {
        // The higher depth draws second. Clearing just the depth keeps the lower camera's picture
        // and lets the green square show, although at z 50 it lies behind the red one.
        var upper = Start();
        (upper.Depth, upper.Clearing, upper.LayerMask) = (1, CameraClearing.Depth, Layers.Mask(3));
        var lower = AddCamera();
        (lower.Background, lower.LayerMask) = (Color.Blue, Layers.Mask(0));
        Square(Paint(Color.Red), side: 32);
        Square(Paint(Color.Green), z: 50).Owner.Layer = 3;
        Frames.Step();
        Gpu.AssertPixel(Color.Blue, 2, 2);
        Gpu.AssertPixel(Color.Red, 18, 18);
        Gpu.AssertPixel(Color.Green, 32, 32);

        // With a target of its own the upper camera no longer touches the screen, where red
        // reappears. The replacement shader turns green (0, 1, 0) into (1, 1, 0), which is yellow.
        upper.Target = new RenderTexture(64, 64, depth: true);
        upper.ReplacementShader = ShaderWith("uniform vec4 _Color;\nvoid main() { fragmentColor = _Color.ggba; }");
        Frames.Step();
        Gpu.AssertPixel(Color.Red, 32, 32);
        Gpu.AssertPixel(Color.Yellow, 32, 32, upper.Target);
    });

    [Fact]
    public void A_crowd_in_sight_is_one_draw_with_each_ones_own_values_and_no_garbage() => Scenario.Run(() =>
    {
        Start();
        var material = Paint(Color.White);
        var block = new PropertyBlock();
        // Each square is one unit wide and centred on a pixel column, so column i shows the value
        // of member i.
        var crowd = Enumerable.Range(0, 64).Select(i => Square(material, x: i + 0.5f, side: 1)).ToArray();
        // Member 0 gets no block and stays white. The others share one block object that is
        // refilled, so each renderer must keep the values as they were when it was given them.
        for (int i = 1; i < crowd.Length; i++)
        {
            block.SetColor("_Color", new Color(i / 64f, 0, 0));
            crowd[i].SetProperties(block);
        }

        // Lies outside the 64 units in view; if it were not culled, the count would be 2 draws.
        Square(Paint(Color.Blue), x: 100);
        // Moves everyone, so that the measured frames include updating the transforms.
        Array.ForEach(crowd, member => member.Transform.Position += new Vector3(0, 0.5f, 0));
        Assert.Equal(0, Frames.Allocation());
        Assert.Equal(1, GraphicsCounters.FrameDrawCalls);
        Gpu.AssertPixel(Color.White, 0, 32);
        Gpu.AssertPixel(new Color(0.75f, 0, 0), 48, 32);

        // A texture cannot differ within a draw.
        block.SetTexture("_MainTex", Texture.Black);
        crowd[63].SetProperties(block);
        crowd[5].Owner.DestroyNow();
        Frames.Step();
        // Member 63 needs a draw of its own because of its texture, and the rest still share one.
        // Member 62 must keep its colour although member 5 has left the crowd.
        Assert.Equal(2, GraphicsCounters.FrameDrawCalls);
        Gpu.AssertPixel(Color.Black, 63, 32);
        Gpu.AssertPixel(Color.Black, 5, 32);
        Gpu.AssertPixel(new Color(62 / 64f, 0, 0), 62, 32);
    });

    [Fact]
    public void A_further_slot_draws_the_mesh_again_with_its_own_block() => Scenario.Run(() =>
    {
        Start();
        var square = Square(Paint(Color.Red));
        var glow = Paint(Color.Green, "sprite");
        glow.Blend = BlendMode.Add;
        square.Materials = [square.Material, glow];
        var block = new PropertyBlock();
        block.SetColor("_Color", Color.Blue);
        square.SetProperties(block, slot: 1);
        // Emptying the block afterwards must not reach the renderer. Slot 1 adds blue instead of
        // its material's green, and slot 0 stays red, which makes magenta.
        block.Clear();
        Frames.Step();
        Gpu.AssertPixel(new Color(1, 0, 1), 32, 32);
    });

    [Fact]
    public void Image_effects_run_in_order_on_all_drawn_so_far_and_a_failing_one_is_passed_over() => Scenario.Run(() =>
    {
        Start().Background = Color.Red;
        var camera = AddCamera();
        (camera.Depth, camera.Clearing) = (1, CameraClearing.Depth);
        var green = Paint(Color.Green);
        camera.Drawing += _ => Graphics.Draw(Primitives.MeshOf(Primitive.Quad), green, Matrix4x4.CreateScale(8));
        // The first effect turns red into green and green into blue; the second turns green into
        // blue and blue into black. So the red background ends up blue and the green quad, around
        // the corner at the origin, black. In the reverse order they would be cyan and red.
        camera.Owner.AddComponent<Swizzle>().Use("brga");
        camera.Owner.AddComponent<Swizzle>().Use("rrga");
        Assert.Equal(0, Frames.Allocation());
        Gpu.AssertPixel(Color.Blue, 32, 32);
        Gpu.AssertPixel(Color.Black, 1, 1);

        // Without a call to Use this effect throws when applied. The picture must be the same as
        // before, with one error logged.
        camera.Owner.AddComponent<Swizzle>();
        Frames.Step();
        Gpu.AssertPixel(Color.Blue, 32, 32);
        Assert.Single(Logged.Errors);
    });

    [Fact]
    public void A_sprite_asks_for_its_atlas_once_and_is_drawn_about_its_pivot_when_that_comes() => Scenario.Run(() =>
    {
        var camera = Start();
        List<(string Name, Action<SpriteAtlas?> Answer)> requests = [];
        SpriteAtlas.Requested += (name, answer) => requests.Add((name, answer));
        var renderer = new SceneObject().AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite("icons", "Top", pivot: Vector2.Zero, pixelsPerUnit: 0.1f);
        renderer.Color = new Color(1, 0.5f, 1);
        var picker = new SceneObject().AddComponent<GestureRecognizer>();
        (picker.Pick2D, picker.PickLayers2D) = (true, Layers.Everything);
        picker.AddCamera(camera);

        // A touch meanwhile must not settle the sprite's shape as empty.
        Input.ReportMouseButton(new Vector2(5, 5), true);
        Frames.Step();
        Input.ReportMouseButton(new Vector2(5, 5), false);
        Frames.Step();
        // Two frames have passed without an answer, and still there is one request.
        Assert.Equal("icons", Assert.Single(requests).Name);
        Assert.Equal(64 * 64, Gpu.Count(Color.Black));

        // The sprite asks for "Top" and the atlas has "top", so letter case must not matter. The
        // region of 2 by 1 pixels becomes 20 by 10 units, and with its pivot at zero it starts in
        // the corner.
        requests[0].Answer(new SpriteAtlas(Quarters(), new Dictionary<string, Rect> { ["top"] = new(0, 1, 2, 1) }));
        Assert.Equal(0, Frames.Allocation());
        Gpu.AssertPixel(Color.Blue, 5, 5);
        Gpu.AssertPixel(new Color(1, 0.5f, 0), 15, 5);
        Assert.Equal(64 * 64 - 20 * 10, Gpu.Count(Color.Black));
    });

    [Fact]
    public void A_renderer_given_anothers_materials_changes_only_its_own_slots() => Scenario.Run(() =>
    {
        var red = Paint(Color.Red);
        var (first, second) = (Square(red), Square(Paint(Color.Green)));
        second.Materials = first.Materials;
        // If the two renderers shared one array, this would also replace the first one's material.
        second.Material = Paint(Color.Blue);
        Assert.Same(red, first.Material);
    });

    [Fact]
    public void A_camera_that_fails_in_every_frame_borrows_only_one_picture() => Scenario.Run(() =>
    {
        Start().Owner.AddComponent<Swizzle>().Use("rgba");
        new SceneObject().AddComponent<Overreaching>();
        Frames.Step(3);
        Assert.Equal(3, Logged.Errors.Count());
        // The effect makes the camera draw into a borrowed picture. It has to be given back
        // although the frame fails, or three frames would leave three of them.
        Assert.Single(EngineObject.All, each => each.Name == "Temporary");
    });

    /// <summary>
    /// Asks for a range of 999 from the mesh of a cube, which is more than it holds, so that
    /// drawing fails in every frame.
    /// </summary>
    sealed class Overreaching : Renderer
    {
        protected override void Submit(Camera camera, DrawList list) =>
            list.Add(this, Primitives.MeshOf(Primitive.Cube), new MeshPart(0, 999), Material, Transform.LocalToWorld);
    }

    /// <summary>
    /// Writes the given channel letters into a shader, so that a colour read back tells which
    /// effects ran and in what order.
    /// </summary>
    sealed class Swizzle : Component, IImageEffect
    {
        /// <summary>
        /// Stays null until Use is called, and Apply throws in that state.
        /// </summary>
        Material? material;

        public void Use(string channels) => material = new Material(new Shader("swizzle", $$"""
            #include "blit"
            #pragma fragment
            void main() { fragmentColor = texture(_MainTex, uv).{{channels}}; }
            """));

        public void Apply(RenderTexture source, RenderTexture destination) =>
            Graphics.Blit(source, destination, material ?? throw new InvalidOperationException("No channels."));
    }
}
