using Silk.NET.OpenGL;

namespace Brovik.Desktop;

/// <summary>The graphics backend on an OpenGL 3.3 core context, which must be current on the main thread.</summary>
public sealed unsafe class GlGraphics : IGraphicsBackend
{
    // Above any unit that a shader's own textures can take, so that neither job disturbs a draw being set up.
    internal const TextureUnit EditingUnit = TextureUnit.Texture0 + 40;
    internal const int InstanceUnit = 41;
    const int MinInstanceBytes = 64 << 10;

    readonly GL gl;
    readonly uint instanceBuffer;
    int instanceBytes;
    RenderState? current;

    public GlGraphics(Func<string, nint> findFunction)
    {
        gl = GL.GetApi(findFunction);
        Info = GlDeviceInfo.Query(gl);

        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        gl.FrontFace(FrontFaceDirection.CW);
        gl.StencilFunc(StencilFunction.Equal, 0, 0xFF);
        gl.StencilOp(StencilOp.Keep, StencilOp.Keep, StencilOp.Incr);

        // The texture stays bound: nothing else uses its unit.
        instanceBuffer = gl.GenBuffer();
        SetInstanceData([default]);
        gl.ActiveTexture(TextureUnit.Texture0 + InstanceUnit);
        gl.BindTexture(TextureTarget.TextureBuffer, gl.GenTexture());
        gl.TexBuffer(TextureTarget.TextureBuffer, SizedInternalFormat.Rgba32i, instanceBuffer);
    }

    public GraphicsDeviceInfo Info { get; }

    public IGpuTexture CreateTexture(in TextureShape shape, ReadOnlySpan<byte> pixels) =>
        new GlTexture(gl, shape, pixels);

    public IGpuMesh CreateMesh() => new GlMesh(gl);

    public IGpuProgram CreateProgram(string vertexSource, string fragmentSource) =>
        new GlProgram(gl, vertexSource, fragmentSource);

    public void SetTarget(IGpuTexture target, PixelRect? scissor)
    {
        var texture = (GlTexture)target;
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, texture.Framebuffer);
        gl.Viewport(0, 0, (uint)texture.Width, (uint)texture.Height);
        Switch(EnableCap.ScissorTest, scissor is not null);
        if (scissor is { } area)
            gl.Scissor(area.X, area.Y, (uint)Math.Max(0, area.Width), (uint)Math.Max(0, area.Height));
    }

    public void Clear(Color? color, bool depth)
    {
        ClearBufferMask mask = 0;
        if (color is { } fill)
        {
            gl.ClearColor(fill.R, fill.G, fill.B, fill.A);
            mask |= ClearBufferMask.ColorBufferBit;
        }

        if (depth)
        {
            // A clear obeys the depth mask.
            gl.DepthMask(true);
            current = null;
            mask |= ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit;
        }

        gl.Clear(mask);
    }

    public void Use(IGpuProgram program, in RenderState state)
    {
        ((GlProgram)program).Use();
        if (current == state)
            return;

        current = state;
        SetBlend(state.Blend);
        Switch(EnableCap.CullFace, state.Cull != CullMode.Off);
        gl.CullFace(state.Cull == CullMode.Front ? TriangleFace.Front : TriangleFace.Back);
        Switch(EnableCap.StencilTest, state.DrawOnce);

        // Depth is only written while the test is on.
        Switch(EnableCap.DepthTest, state.DepthTest || state.DepthWrite);
        gl.DepthFunc(state.DepthTest ? DepthFunction.Lequal : DepthFunction.Always);
        gl.DepthMask(state.DepthWrite);
    }

    public void SetInstanceData(ReadOnlySpan<Vector4> rows)
    {
        // Fresh storage for each draw, but always of one kind of size: a driver may compile a vertex program again
        // for a buffer whose size differs in kind, and from 64 KiB on, doubling keeps every size in one kind.
        int bytes = Math.Max(rows.Length * sizeof(Vector4), MinInstanceBytes);
        instanceBytes = Math.Max(instanceBytes, (int)BitOperations.RoundUpToPowerOf2((uint)bytes));
        gl.BindBuffer(BufferTargetARB.TextureBuffer, instanceBuffer);
        gl.BufferData(BufferTargetARB.TextureBuffer, (nuint)instanceBytes, null, BufferUsageARB.StreamDraw);
        gl.BufferSubData(BufferTargetARB.TextureBuffer, 0, rows);
    }

    public void Draw(IGpuMesh mesh, Topology topology, MeshPart indices, int instances)
    {
        ((GlMesh)mesh).Bind();
        gl.DrawElementsInstanced(
            topology == Topology.Lines ? PrimitiveType.Lines : PrimitiveType.Triangles, (uint)indices.IndexCount,
            DrawElementsType.UnsignedInt, (void*)(indices.FirstIndex * sizeof(int)), (uint)instances);
    }

    public void Present(IGpuTexture frame, int width, int height)
    {
        var texture = (GlTexture)frame;
        bool isScaled = width != texture.Width || height != texture.Height;
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, texture.Framebuffer);
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, 0);
        gl.Disable(EnableCap.ScissorTest);
        gl.BlitFramebuffer(
            0, 0, texture.Width, texture.Height, 0, 0, width, height, ClearBufferMask.ColorBufferBit,
            isScaled ? BlitFramebufferFilter.Linear : BlitFramebufferFilter.Nearest);
    }

    /// <summary>Waits until everything asked for has been drawn.</summary>
    public void Finish() => gl.Finish();

    void SetBlend(BlendMode mode)
    {
        Switch(EnableCap.Blend, mode != BlendMode.Opaque);
        var (source, destination) = mode switch
        {
            BlendMode.Premultiplied => (BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha),
            BlendMode.Add => (BlendingFactor.SrcAlpha, BlendingFactor.One),
            BlendMode.Multiply => (BlendingFactor.DstColor, BlendingFactor.OneMinusSrcAlpha),
            BlendMode.Screen => (BlendingFactor.One, BlendingFactor.OneMinusSrcColor),
            _ => (BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha),
        };

        // Alpha builds up as coverage in every mode, so that what was drawn into a texture can be laid over more.
        gl.BlendFuncSeparate(source, destination, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
    }

    void Switch(EnableCap capability, bool on)
    {
        if (on)
            gl.Enable(capability);
        else
            gl.Disable(capability);
    }
}
