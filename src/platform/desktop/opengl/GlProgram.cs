/*
 * Compiles and links a vertex and a fragment shader, and sets the uniforms of the result. The
 * constructor either yields a linked program or throws a ShaderException with the driver's log.
 * Locations come from Locate. Use must come before SetValue and SetTexture, because both write to
 * whichever program is in use.
 */
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Brovik.Desktop;

/// <summary>A linked OpenGL program.</summary>
sealed class GlProgram : IGpuProgram
{
    readonly GL gl;
    readonly uint handle;
    readonly int instanceSampler;

    public GlProgram(GL gl, string vertexSource, string fragmentSource)
    {
        this.gl = gl;
        handle = gl.CreateProgram();
        try
        {
            Attach(ShaderType.VertexShader, vertexSource);
            Attach(ShaderType.FragmentShader, fragmentSource);
            gl.LinkProgram(handle);
            if (gl.GetProgram(handle, ProgramPropertyARB.LinkStatus) == 0)
                throw new ShaderException(gl.GetProgramInfoLog(handle));
        }
        catch (ShaderException)
        {
            // The caller gets no object to dispose of when the constructor throws. Shaders already
            // attached go along with the program.
            Dispose();
            throw;
        }

        instanceSampler = Locate(IGpuProgram.InstanceSampler);
    }

    /// <summary>
    /// Gives -1 for a name that the linked program does not use. OpenGL ignores values set at -1,
    /// so callers need no check, and neither does Use for a program without instance data.
    /// </summary>
    public int Locate(string name) => gl.GetUniformLocation(handle, name);

    public void Use()
    {
        gl.UseProgram(handle);
        gl.Uniform1(instanceSampler, GlGraphics.InstanceUnit);
    }

    /// <summary>
    /// There must be at least one row, and four for a matrix, since OpenGL reads 16 floats from
    /// them.
    /// </summary>
    public void SetValue(int location, PropertyType type, ReadOnlySpan<Vector4> rows)
    {
        var value = rows[0];
        switch (type)
        {
            case PropertyType.Float:
                gl.Uniform1(location, value.X);
                break;
            case PropertyType.Int:
                // An int travels as its bits in a float's place, not as a number. A float of 1.0
                // here would come out as 1065353216.
                gl.Uniform1(location, BitConverter.SingleToInt32Bits(value.X));
                break;
            case PropertyType.Vector2:
                gl.Uniform2(location, value.X, value.Y);
                break;
            case PropertyType.Vector3:
                gl.Uniform3(location, value.X, value.Y, value.Z);
                break;
            case PropertyType.Vector4:
                gl.Uniform4(location, value.X, value.Y, value.Z, value.W);
                break;
            case PropertyType.Matrix:
                // Our rows become GLSL's columns, which is the transpose that column vectors need.
                gl.UniformMatrix4(location, 1, transpose: false, MemoryMarshal.Cast<Vector4, float>(rows));
                break;
        }
    }

    /// <summary>
    /// The texture stays bound to its unit. GlTexture does its edits on a unit of its own, so
    /// changing another texture before the draw does not displace this one.
    /// </summary>
    public void SetTexture(int location, int unit, IGpuTexture texture)
    {
        gl.ActiveTexture(TextureUnit.Texture0 + unit);
        gl.BindTexture(TextureTarget.Texture2D, ((GlTexture)texture).Handle);
        gl.Uniform1(location, unit);
    }

    public void Dispose() => gl.DeleteProgram(handle);

    void Attach(ShaderType type, string source)
    {
        uint stage = gl.CreateShader(type);
        gl.ShaderSource(stage, source);
        gl.CompileShader(stage);
        gl.AttachShader(handle, stage);

        // Only marked: it goes when the program does.
        gl.DeleteShader(stage);
        // The shader can still be asked after its deletion, because being attached keeps it alive.
        if (gl.GetShader(stage, ShaderParameterName.CompileStatus) == 0)
            throw new ShaderException(gl.GetShaderInfoLog(stage));
    }
}
