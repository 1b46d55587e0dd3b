/*
 * Tabulates what the graphics device can do, read afresh from the current device on each call of
 * ReadRows. The answers come from four sources: properties of the device, its shader level, its
 * set of extensions and its table of limits. Features that belong to OpenGL 3.3 share one flag
 * derived from the shader level, while features beyond it are looked up by extension name through
 * Has. Numeric limits go through Limit, which gives 0 for those the device does not list. The
 * remaining rows are constants that describe how this renderer behaves on any device.
 */
namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    /// <summary>
    /// The title passed to the base class is the heading of the box in which the rows are drawn.
    /// </summary>
    sealed class GraphicsInformationWindow() : InformationWindow("<b>Graphics Information</b>")
    {
        /// <summary>
        /// Choose the source of a new row by where the feature comes from: isReal for anything
        /// OpenGL 3.3 guarantees, Has for what an extension or a later version adds, and a constant
        /// for what the renderer does not do. Using isReal for a later feature would claim support
        /// on a device that offers only 3.3.
        /// </summary>
        protected override (string, object?)[] ReadRows()
        {
            var device = Graphics.Device;
            // The level packs the major and minor version into one number, major times ten plus
            // minor: 33 gives 33 / 10 = 3 and 33 % 10 = 3, shown as "Shader Model 3.3", and 46
            // would show as 4.6. The packing leaves room for a single minor digit.
            int level = device.ShaderLevel;

            // Every device that the engine draws on has all of OpenGL 3.3; the null device has nothing.
            bool isReal = level >= 33;
            // Instancing, 3D and array textures, geometry shaders and multi-sampled textures are
            // core in OpenGL 3.3, hence the shared flag for them. Compute and tessellation shaders
            // came later, so each needs its own lookup. The active tier is the name of the current
            // quality level, which must therefore be a valid index into the list of names.
            return
            [
                ("Device ID", 0),
                ("Device Name", device.Name),
                ("Device Vendor ID", device.VendorId),
                ("Device Vendor", device.Vendor),
                ("Device Type", device.Api),
                ("Device Version", device.Version),
                ("Memory Size", Megabytes(device.MemoryMegabytes)),
                ("Multi Threaded", false),
                ("Rendering Threading Mode", "MainThread"),
                ("HRD Display Support Flags", "None"),
                ("Shader Level", Utility.Text.Format("Shader Model {0}.{1}", level / 10, level % 10)),
                ("Global Maximum LOD", int.MaxValue),
                ("Global Render Pipeline", ""),
                ("Min OpenGLES Version", "None"),
                ("Active Tier", Quality.Names[Quality.Level]),
                ("Active Color Gamut", "sRGB"),
                ("Preserve Frame Buffer Alpha", false),
                ("NPOT Support", isReal ? "Full" : "None"),
                ("Max Texture Size", device.MaxTextureSize),
                ("Supported Render Target Count", device.MaxRenderTargets),
                ("Supported Random Write Target Count", Limit(DeviceLimit.ImageUnits)),
                ("Copy Texture Support", Has("GL_ARB_copy_image") ? "Full" : "None"),
                ("Uses Reversed ZBuffer", false),
                ("Max Cubemap Size", device.MaxCubemapSize),
                ("Graphics UV Starts At Top", false),
                ("Constant Buffer Offset Alignment", device.UniformBufferAlignment),
                ("Has Hidden Surface Removal On GPU", false),
                ("Has Dynamic Uniform Array Indexing In Fragment Shaders", isReal),
                ("Has Mip Max Level", isReal),
                ("Uses Load Store Actions", false),
                ("Max Compute Buffer Inputs Compute", Limit(DeviceLimit.ComputeBuffers)),
                ("Max Compute Buffer Inputs Domain", Limit(DeviceLimit.TessellationEvaluationBuffers)),
                ("Max Compute Buffer Inputs Fragment", Limit(DeviceLimit.FragmentBuffers)),
                ("Max Compute Buffer Inputs Geometry", Limit(DeviceLimit.GeometryBuffers)),
                ("Max Compute Buffer Inputs Hull", Limit(DeviceLimit.TessellationControlBuffers)),
                ("Max Compute Buffer Inputs Vertex", Limit(DeviceLimit.VertexBuffers)),
                ("Max Compute Work Group Size", Limit(DeviceLimit.WorkGroupSize)),
                ("Max Compute Work Group Size X", Limit(DeviceLimit.WorkGroupWidth)),
                ("Max Compute Work Group Size Y", Limit(DeviceLimit.WorkGroupHeight)),
                ("Max Compute Work Group Size Z", Limit(DeviceLimit.WorkGroupDepth)),
                ("Supports Sparse Textures", Has("GL_ARB_sparse_texture")),
                ("Supports 3D Textures", isReal),
                ("Supports Shadows", isReal),
                ("Supports Raw Shadow Depth Sampling", isReal),
                ("Supports Compute Shader", Has("GL_ARB_compute_shader")),
                ("Supports Instancing", isReal),
                ("Supports 2D Array Textures", isReal),
                ("Supports Motion Vectors", false),
                ("Supports Cubemap Array Textures", Has("GL_ARB_texture_cube_map_array")),
                ("Supports 3D Render Textures", isReal),
                ("Supports Texture Wrap Mirror Once", Has("GL_ARB_texture_mirror_clamp_to_edge")),
                ("Supports Graphics Fence", isReal),
                ("Supports Async Compute", false),
                ("Supports Multi-sampled Textures", isReal),
                ("Supports Async GPU Readback", isReal),
                ("Supports 32bits Index Buffer", isReal),
                ("Supports Hardware Quad Topology", false),
                ("Supports Mip Streaming", false),
                ("Supports Multi-sample Auto Resolve", Has("GL_EXT_multisampled_render_to_texture")),
                ("Supports Separated Render Targets Blend", Has("GL_ARB_draw_buffers_blend")),
                ("Supports Set Constant Buffer", isReal),
                ("Supports Geometry Shaders", isReal),
                ("Supports Ray Tracing", false),
                ("Supports Tessellation Shaders", Has("GL_ARB_tessellation_shader")),
                ("Supports Compressed 3D Textures", Has("GL_ARB_texture_compression_bptc")),
                ("Supports Conservative Raster", Has("GL_NV_conservative_raster")),
                ("Supports GPU Recorder", Has("GL_ARB_timer_query")),
                ("Supports Multi-sampled 2D Array Textures", isReal),
                ("Supports Multiview", Has("GL_OVR_multiview")),
                ("Supports Render Target Array Index From Vertex Shader", Has("GL_ARB_shader_viewport_layer_array")),
            ];
        }

        /// <summary>
        /// The name must match in full, prefix included, as in "GL_ARB_compute_shader"; a misspelt
        /// one raises no error and just reads as unsupported.
        /// </summary>
        static bool Has(string extension) => Graphics.Device.Extensions.Contains(extension);

        /// <summary>
        /// A limit missing from the table gives 0, so a device without compute shaders, for
        /// instance, can leave those entries out and the rows still draw.
        /// </summary>
        static int Limit(DeviceLimit limit) => Graphics.Device.Limits.GetValueOrDefault(limit);
    }
}
