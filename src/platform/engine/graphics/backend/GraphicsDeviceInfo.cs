namespace Brovik.Engine;

/// <summary>Limits of compute shaders, and the storage buffers that each stage can read.</summary>
public enum DeviceLimit
{
    ImageUnits,
    VertexBuffers,
    GeometryBuffers,
    TessellationControlBuffers,
    TessellationEvaluationBuffers,
    FragmentBuffers,
    ComputeBuffers,
    WorkGroupSize,
    WorkGroupWidth,
    WorkGroupHeight,
    WorkGroupDepth,
}

/// <summary>What a graphics device says of itself. The defaults describe the null device.</summary>
public sealed record GraphicsDeviceInfo
{
    public string Name { get; init; } = "Null Device";

    public string Vendor { get; init; } = "";

    /// <summary>The vendor's PCI id, or 0 when it is not known.</summary>
    public int VendorId { get; init; }

    /// <summary>The programming interface, such as "OpenGL".</summary>
    public string Api { get; init; } = "Null";

    public string Version { get; init; } = "";

    /// <summary>The shading language's version times ten: 33 for 3.30.</summary>
    public int ShaderLevel { get; init; }

    /// <summary>The device's memory in megabytes, or 0 when it does not say.</summary>
    public int MemoryMegabytes { get; init; }

    public int MaxTextureSize { get; init; } = 16384;

    public int MaxCubemapSize { get; init; }

    public int MaxRenderTargets { get; init; }

    /// <summary>How many rows of instance data one draw can read.</summary>
    public int MaxInstanceRows { get; init; } = int.MaxValue;

    public int UniformBufferAlignment { get; init; }

    /// <summary>Empty for a device without compute shaders.</summary>
    public IReadOnlyDictionary<DeviceLimit, int> Limits { get; init; } = new Dictionary<DeviceLimit, int>();

    public IReadOnlySet<string> Extensions { get; init; } = new HashSet<string>();
}
