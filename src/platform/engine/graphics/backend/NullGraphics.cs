/*
 * Answers each creation call with one shared object whose methods do nothing or give a fixed
 * result, so callers hold usable handles without a display. Graphics.Backend starts out as this
 * device, until another is installed.
 */
namespace Brovik.Engine;

/// <summary>The device of a run without a display: it accepts everything, draws nothing and reads back zeros.</summary>
public sealed class NullGraphics : IGraphicsBackend
{
    /// <summary>
    /// Serves as texture, mesh and program at once. This works because it keeps no state and its
    /// Dispose is empty: disposing one handle leaves the others usable.
    /// </summary>
    readonly Nothing nothing = new();

    public GraphicsDeviceInfo Info { get; } = new();

    public IGpuTexture CreateTexture(in TextureShape shape, ReadOnlySpan<byte> pixels) => nothing;

    public IGpuMesh CreateMesh() => nothing;

    public IGpuProgram CreateProgram(string vertexSource, string fragmentSource) => nothing;

    public void SetTarget(IGpuTexture target, PixelRect? scissor) { }

    public void Clear(Color? color, bool depth) { }

    public void Use(IGpuProgram program, in RenderState state) { }

    public void SetInstanceData(ReadOnlySpan<Vector4> rows) { }

    public void Draw(IGpuMesh mesh, Topology topology, MeshPart indices, int instances) { }

    public void Present(IGpuTexture frame, int width, int height) { }

    sealed class Nothing : IGpuTexture, IGpuMesh, IGpuProgram
    {
        public void Write(PixelRect area, ReadOnlySpan<byte> pixels) { }

        /// <summary>
        /// Clears the whole span, whatever the area, so a reused buffer keeps no old bytes.
        /// </summary>
        public void Read(PixelRect area, Span<byte> pixels) => pixels.Clear();

        public void SetSampling(TextureFilter filter, TextureWrap wrap) { }

        public void GenerateMips() { }

        public void Write(VertexLayout layout, ReadOnlySpan<byte> vertices, ReadOnlySpan<int> indices) { }

        /// <summary>
        /// By the interface's rule, -1 means that the program makes no use of the uniform.
        /// </summary>
        public int Locate(string name) => -1;

        public void SetValue(int location, PropertyType type, ReadOnlySpan<Vector4> rows) { }

        public void SetTexture(int location, int unit, IGpuTexture texture) { }

        public void Dispose() { }
    }
}
