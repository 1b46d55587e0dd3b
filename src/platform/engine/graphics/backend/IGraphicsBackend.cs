namespace Brovik.Engine;

/// <summary>What the engine asks of a graphics device. Every call is made on the main thread.</summary>
public interface IGraphicsBackend
{
    GraphicsDeviceInfo Info { get; }

    /// <param name="pixels">The first level, tightly packed; when empty, the storage reads as zeros.</param>
    IGpuTexture CreateTexture(in TextureShape shape, ReadOnlySpan<byte> pixels);

    IGpuMesh CreateMesh();

    /// <exception cref="ShaderException">A stage does not compile, or the two do not link.</exception>
    IGpuProgram CreateProgram(string vertexSource, string fragmentSource);

    /// <summary>Directs clears and draws into a texture, and confines them to the scissor when there is one.</summary>
    void SetTarget(IGpuTexture target, PixelRect? scissor);

    /// <summary>Clears the colour when one is given, and depth and stencil when asked.</summary>
    void Clear(Color? color, bool depth);

    /// <summary>Makes a program and its fixed-function state current, for the values and draws that follow.</summary>
    void Use(IGpuProgram program, in RenderState state);

    /// <summary>Gives the next draws the rows that their shader reads by instance number.</summary>
    void SetInstanceData(ReadOnlySpan<Vector4> rows);

    void Draw(IGpuMesh mesh, Topology topology, MeshPart indices, int instances);

    /// <summary>Stretches a finished frame over a window of the given size in pixels.</summary>
    void Present(IGpuTexture frame, int width, int height);
}

/// <summary>A texture on the device. Rows run from the bottom up.</summary>
public interface IGpuTexture : IDisposable
{
    /// <summary>Replaces an area of the largest level with tightly packed pixels of the texture's format.</summary>
    void Write(PixelRect area, ReadOnlySpan<byte> pixels);

    /// <summary>Reads an area of the largest level as 8-bit RGBA.</summary>
    void Read(PixelRect area, Span<byte> pixels);

    void SetSampling(TextureFilter filter, TextureWrap wrap);

    void GenerateMips();
}

/// <summary>Vertices and indices on the device.</summary>
public interface IGpuMesh : IDisposable
{
    void Write(VertexLayout layout, ReadOnlySpan<byte> vertices, ReadOnlySpan<int> indices);
}

/// <summary>A linked shader program. Values can be set while it is in use.</summary>
public interface IGpuProgram : IDisposable
{
    /// <summary>The buffer texture that holds the instance rows, as integers so that every bit arrives.</summary>
    const string InstanceSampler = "instanceRows";

    /// <summary>Where a uniform is, or -1 when the program makes no use of it.</summary>
    int Locate(string name);

    /// <summary>Sets a number, vector or matrix. An integer comes as its bits, in the first row's X.</summary>
    void SetValue(int location, PropertyType type, ReadOnlySpan<Vector4> rows);

    void SetTexture(int location, int unit, IGpuTexture texture);
}
