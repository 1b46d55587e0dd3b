/*
 * Fills one GraphicsDeviceInfo by querying the context, which must be current on the calling
 * thread. Query reads the texts, version and extensions first, because the memory size and the
 * compute-era limits are asked for only where these show that the context knows them.
 */
using Silk.NET.OpenGL;

namespace Brovik.Desktop;

/// <summary>Asks an OpenGL context what it is and what it can do.</summary>
static class GlDeviceInfo
{
    /// <summary>
    /// The memory query below belongs to this extension. Where it is not listed, the memory is
    /// given as 0.
    /// </summary>
    const string MemoryExtension = "GL_NVX_gpu_memory_info";
    /// <summary>
    /// Written as major * 10 + minor, the form that Query computes: OpenGL 4.3 is 43.
    /// </summary>
    const int FirstWithCompute = 43;
    const GetPName DedicatedKilobytes = (GetPName)0x9047;

    // OpenGL gives the vendor only as text.
    static readonly (string Word, int Id)[] vendors =
        [("Intel", 0x8086), ("NVIDIA", 0x10DE), ("AMD", 0x1002), ("ATI ", 0x1002), ("Apple", 0x106B)];

    public static GraphicsDeviceInfo Query(GL gl)
    {
        string vendor = gl.GetStringS(StringName.Vendor);
        int version = gl.GetInteger(GetPName.MajorVersion) * 10 + gl.GetInteger(GetPName.MinorVersion);
        // A core context lists its extensions only one by one, by index; asking for them as a
        // single text is an error there.
        var extensions = Enumerable.Range(0, gl.GetInteger(GetPName.NumExtensions))
            .Select(index => gl.GetStringS(StringName.Extensions, (uint)index))
            .ToHashSet();
        // The first vendor whose word occurs in the text, in the same case, gives the id. With no
        // match, Find returns a default pair and the id is 0. MaxInstanceRows is counted in
        // texels, and GlGraphics stores one row of four values in each.
        return new GraphicsDeviceInfo
        {
            Name = gl.GetStringS(StringName.Renderer),
            Vendor = vendor,
            VendorId = Array.Find(vendors, known => vendor.Contains(known.Word)).Id,
            Api = "OpenGL",
            Version = gl.GetStringS(StringName.Version),
            ShaderLevel = version,
            MemoryMegabytes = extensions.Contains(MemoryExtension) ? gl.GetInteger(DedicatedKilobytes) / 1024 : 0,
            MaxTextureSize = gl.GetInteger(GetPName.MaxTextureSize),
            MaxCubemapSize = gl.GetInteger(GetPName.MaxCubeMapTextureSize),
            MaxRenderTargets = gl.GetInteger(GetPName.MaxDrawBuffers),
            MaxInstanceRows = gl.GetInteger(GetPName.MaxTextureBufferSize),
            UniformBufferAlignment = gl.GetInteger(GetPName.UniformBufferOffsetAlignment),
            Limits = version >= FirstWithCompute ? QueryLimits(gl) : [],
            Extensions = extensions,
        };
    }

    /// <summary>
    /// Earlier contexts do not know all of these names and would answer with an error, hence the
    /// version check in Query. The work group's width, height and depth are one limit read at index
    /// 0, 1 and 2, while WorkGroupSize limits their product.
    /// </summary>
    static Dictionary<DeviceLimit, int> QueryLimits(GL gl) => new()
    {
        [DeviceLimit.ImageUnits] = gl.GetInteger(GLEnum.MaxImageUnits),
        [DeviceLimit.VertexBuffers] = gl.GetInteger(GLEnum.MaxVertexShaderStorageBlocks),
        [DeviceLimit.GeometryBuffers] = gl.GetInteger(GLEnum.MaxGeometryShaderStorageBlocks),
        [DeviceLimit.TessellationControlBuffers] = gl.GetInteger(GLEnum.MaxTessControlShaderStorageBlocks),
        [DeviceLimit.TessellationEvaluationBuffers] = gl.GetInteger(GLEnum.MaxTessEvaluationShaderStorageBlocks),
        [DeviceLimit.FragmentBuffers] = gl.GetInteger(GLEnum.MaxFragmentShaderStorageBlocks),
        [DeviceLimit.ComputeBuffers] = gl.GetInteger(GLEnum.MaxComputeShaderStorageBlocks),
        [DeviceLimit.WorkGroupSize] = gl.GetInteger(GLEnum.MaxComputeWorkGroupInvocations),
        [DeviceLimit.WorkGroupWidth] = gl.GetInteger(GLEnum.MaxComputeWorkGroupSize, 0),
        [DeviceLimit.WorkGroupHeight] = gl.GetInteger(GLEnum.MaxComputeWorkGroupSize, 1),
        [DeviceLimit.WorkGroupDepth] = gl.GetInteger(GLEnum.MaxComputeWorkGroupSize, 2),
    };
}
