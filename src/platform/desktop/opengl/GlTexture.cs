/*
 * Holds one two-dimensional texture and, once somebody draws into it or reads it, a framebuffer
 * around it. The constructor allocates level 0 and fills it with the given pixels or zeros. Edits
 * go through BindForEditing, which uses a texture unit apart from those of draws. Encoding maps
 * the engine's format to OpenGL's for creation and Write alike, whereas Read always delivers RGBA
 * bytes.
 */
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;
using GlFormat = Silk.NET.OpenGL.PixelFormat;
using PixelFormat = Brovik.Engine.PixelFormat;

namespace Brovik.Desktop;

/// <summary>An OpenGL texture, and the framebuffer through which it is drawn into and read.</summary>
sealed unsafe class GlTexture : IGpuTexture
{
    const TextureTarget Flat = TextureTarget.Texture2D;

    readonly GL gl;
    readonly TextureShape shape;
    /// <summary>
    /// Both stay 0 until CreateFramebuffer runs. OpenGL ignores the deletion of 0, so Dispose needs
    /// no check.
    /// </summary>
    uint framebuffer;
    uint depthBuffer;

    public GlTexture(GL gl, TextureShape shape, ReadOnlySpan<byte> pixels)
    {
        this.gl = gl;
        this.shape = shape;
        Handle = gl.GenTexture();
        BindForEditing();
        // By default OpenGL expects levels all the way down to 1 x 1, and under a mipmap filter it
        // treats a texture that lacks some as incomplete. A texture with one level gets 0 here.
        gl.TexParameter(Flat, TextureParameterName.TextureMaxLevel, shape.MipLevels - 1);
        if (shape.Format == PixelFormat.Alpha8)
        {
            const int One = (int)GLEnum.One;
            // The single byte is stored as red. Sampling then yields white with that byte as
            // alpha.
            gl.TexParameter(Flat, TextureParameterName.TextureSwizzleRgba, [One, One, One, (int)GLEnum.Red]);
        }

        var (stored, format, type) = Encoding;
        // Given pixels fill level 0 alone; smaller levels have no contents until GenerateMips is
        // called.
        if (!pixels.IsEmpty)
        {
            gl.TexImage2D(Flat, 0, stored, (uint)Width, (uint)Height, 0, format, type, pixels);
            return;
        }

        // Storage without data would hold whatever the memory held before.
        void* zeros = NativeMemory.AllocZeroed((nuint)(Width * Height), (nuint)shape.BytesPerPixel);
        // OpenGL has taken its copy when this returns, so the memory can be freed at once.
        gl.TexImage2D(Flat, 0, stored, (uint)Width, (uint)Height, 0, format, type, zeros);
        NativeMemory.Free(zeros);
        if (shape.MipLevels > 1)
            GenerateMips();
    }

    public uint Handle { get; }

    public int Width => shape.Width;

    public int Height => shape.Height;

    /// <summary>
    /// Made at the first request, so a texture that is only sampled costs no framebuffer. That
    /// request also changes the framebuffer bound for reading.
    /// </summary>
    public uint Framebuffer => framebuffer != 0 ? framebuffer : CreateFramebuffer();

    (InternalFormat Stored, GlFormat Format, PixelType Type) Encoding => shape.Format switch
    {
        PixelFormat.Rgb8 => (InternalFormat.Rgb8, GlFormat.Rgb, PixelType.UnsignedByte),
        PixelFormat.Bgra8 => (InternalFormat.Rgba8, GlFormat.Bgra, PixelType.UnsignedByte),
        PixelFormat.Alpha8 => (InternalFormat.R8, GlFormat.Red, PixelType.UnsignedByte),
        PixelFormat.RgbaHalf => (InternalFormat.Rgba16f, GlFormat.Rgba, PixelType.HalfFloat),
        PixelFormat.PackedFloat => (InternalFormat.R11fG11fB10f, GlFormat.Rgb, PixelType.UnsignedInt10f11f11fRev),
        _ => (InternalFormat.Rgba8, GlFormat.Rgba, PixelType.UnsignedByte),
    };

    /// <summary>
    /// Expects rows without padding, in the texture's own format, as GlGraphics sets an unpack
    /// alignment of 1. Smaller levels keep their old contents until GenerateMips.
    /// </summary>
    public void Write(PixelRect area, ReadOnlySpan<byte> pixels)
    {
        BindForEditing();
        var (_, format, type) = Encoding;
        gl.TexSubImage2D(Flat, 0, area.X, area.Y, (uint)area.Width, (uint)area.Height, format, type, pixels);
    }

    /// <summary>
    /// Needs four bytes for each pixel whatever the format: an area of 10 x 10 takes 400 bytes.
    /// </summary>
    public void Read(PixelRect area, Span<byte> pixels)
    {
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, Framebuffer);
        gl.ReadPixels(
            area.X, area.Y, (uint)area.Width, (uint)area.Height, GlFormat.Rgba, PixelType.UnsignedByte, pixels);
        // An Alpha8 texture reads back as red with full alpha. The loop below moves red into
        // alpha, so a stored 128 becomes white with alpha 128.
        if (shape.Format != PixelFormat.Alpha8)
            return;

        // Reading passes by the swizzle that sampling goes through.
        foreach (ref var pixel in MemoryMarshal.Cast<byte, PackedColor>(pixels))
            pixel = PackedColor.White with { A = pixel.R };
    }

    public void SetSampling(TextureFilter filter, TextureWrap wrap)
    {
        bool isSmooth = filter == TextureFilter.Bilinear;
        var enlarged = isSmooth ? GLEnum.Linear : GLEnum.Nearest;
        var betweenLevels = isSmooth ? GLEnum.LinearMipmapNearest : GLEnum.NearestMipmapNearest;
        var edge = wrap == TextureWrap.Repeat ? GLEnum.Repeat : GLEnum.ClampToEdge;
        BindForEditing();
        Set(TextureParameterName.TextureMagFilter, enlarged);
        // Filters between levels are only for shrinking, and only where there are levels. Even the
        // smooth one blends within a single level, the nearest.
        Set(TextureParameterName.TextureMinFilter, shape.MipLevels > 1 ? betweenLevels : enlarged);
        Set(TextureParameterName.TextureWrapS, edge);
        Set(TextureParameterName.TextureWrapT, edge);
    }

    public void GenerateMips()
    {
        BindForEditing();
        gl.GenerateMipmap(Flat);
    }

    public void Dispose()
    {
        gl.DeleteFramebuffer(framebuffer);
        gl.DeleteRenderbuffer(depthBuffer);
        gl.DeleteTexture(Handle);
    }

    /// <summary>
    /// Texture calls act on whatever is bound to the active unit, so this precedes each edit. It
    /// leaves EditingUnit active.
    /// </summary>
    void BindForEditing()
    {
        gl.ActiveTexture(GlGraphics.EditingUnit);
        gl.BindTexture(Flat, Handle);
    }

    void Set(TextureParameterName parameter, GLEnum value) => gl.TexParameter(Flat, parameter, (int)value);

    uint CreateFramebuffer()
    {
        // Assembled on the reading side, which leaves the current target alone.
        const FramebufferTarget Side = FramebufferTarget.ReadFramebuffer;
        const RenderbufferTarget Buffer = RenderbufferTarget.Renderbuffer;
        framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(Side, framebuffer);
        gl.FramebufferTexture2D(Side, FramebufferAttachment.ColorAttachment0, Flat, Handle, 0);
        if (shape.HasDepth)
        {
            depthBuffer = gl.GenRenderbuffer();
            gl.BindRenderbuffer(Buffer, depthBuffer);
            // Must match the color texture's size. The stencil half serves the draw-once test in
            // GlGraphics.
            gl.RenderbufferStorage(Buffer, InternalFormat.Depth24Stencil8, (uint)Width, (uint)Height);
            gl.FramebufferRenderbuffer(Side, FramebufferAttachment.DepthStencilAttachment, Buffer, depthBuffer);
        }

        return framebuffer;
    }
}
