namespace Brovik.Tests;

/// <summary>A 64x64 screen and a camera that shows one unit as one pixel, with the origin at the bottom-left.</summary>
static class TestScene
{
    public static Camera Start()
    {
        Gpu.Start(64, 64);
        return AddCamera();
    }

    public static Camera AddCamera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Size = 32;
        camera.Transform.Position = new Vector3(32, 32, -100);
        return camera;
    }

    public static Material Paint(Color color, string shader = "unlit") => new(Shader.BuiltIn(shader)) { Color = color };

    public static MeshRenderer Square(Material material, float x = 32, float y = 32, float z = 0, float side = 16)
    {
        var square = Primitives.Create(Primitive.Quad, material);
        square.Transform.Position = new Vector3(x, y, z);
        square.Transform.LocalScale = new Vector3(side, side, 1);
        return square.GetComponent<MeshRenderer>()!;
    }

    /// <summary>A shader that places its vertices as usual, followed by the given text.</summary>
    public static Shader ShaderWith(string rest) => new("test", """
        #include "view"
        #pragma vertex
        void main() { gl_Position = _ViewProjection * _Model * vec4(vertexPosition, 1.0); }
        #pragma fragment

        """ + rest);

    /// <summary>Two by two pixels: red and green below, blue and yellow above.</summary>
    public static Texture Quarters(PixelFormat format = PixelFormat.Rgba8)
    {
        var texture = new Texture(2, 2, format) { Filter = TextureFilter.Point };
        Color[] colors = [Color.Red, Color.Green, Color.Blue, Color.Yellow];
        for (int i = 0; i < colors.Length; i++)
            texture.SetPixel(i % 2, i / 2, colors[i]);
        texture.Apply();
        return texture;
    }

    public static void AssertQuarters(Texture? texture = null)
    {
        Gpu.AssertPixel(Color.Red, 26, 26, texture);
        Gpu.AssertPixel(Color.Green, 38, 26, texture);
        Gpu.AssertPixel(Color.Blue, 26, 38, texture);
        Gpu.AssertPixel(Color.Yellow, 38, 38, texture);
    }
}
