/*
 * Keeps a mesh's vertices and indices in OpenGL buffers, with a vertex array that remembers how to
 * read them. Write uploads both and calls Describe when the layout has changed; GlGraphics.Draw
 * calls Bind before it draws. A mesh must be written before it is drawn.
 */
using Silk.NET.OpenGL;

namespace Brovik.Desktop;

/// <summary>A vertex array with its two buffers.</summary>
sealed unsafe class GlMesh(GL gl) : IGpuMesh
{
    /// <summary>
    /// Counts the inputs from 0 to Extra1. Describe would not switch off an input numbered above
    /// that.
    /// </summary>
    const uint InputCount = (uint)VertexInput.Extra1 + 1;

    readonly uint array = gl.GenVertexArray();
    readonly uint vertexBuffer = gl.GenBuffer();
    readonly uint indexBuffer = gl.GenBuffer();
    VertexLayout? described;
    bool hasColors;

    public void Write(VertexLayout layout, ReadOnlySpan<byte> vertices, ReadOnlySpan<int> indices)
    {
        // Written again, it will be written many times more. New storage each time spares a wait for earlier draws.
        var usage = described is null ? BufferUsageARB.StaticDraw : BufferUsageARB.StreamDraw;
        gl.BindVertexArray(array);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        gl.BufferData(BufferTargetARB.ArrayBuffer, vertices, usage);
        // The vertex array records this binding, so it must be bound first. Bind then brings the
        // index buffer back with it.
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indexBuffer);
        gl.BufferData(BufferTargetARB.ElementArrayBuffer, indices, usage);
        // The array refers to the vertex buffer by name, so new storage needs no new description.
        // Describe relies on that buffer still being bound here.
        if (described != layout)
            Describe(layout);
    }

    public void Bind()
    {
        gl.BindVertexArray(array);
        // An input that is switched off reads a constant, which belongs to the context and not to
        // the array. It is therefore set at each Bind, so that a mesh without colors reads as
        // opaque white.
        if (!hasColors)
            gl.VertexAttrib4((uint)VertexInput.Color, 1f, 1f, 1f, 1f);
    }

    public void Dispose()
    {
        gl.DeleteVertexArray(array);
        gl.DeleteBuffer(vertexBuffer);
        gl.DeleteBuffer(indexBuffer);
    }

    void Describe(VertexLayout layout)
    {
        described = layout;
        hasColors = false;
        // An input left on from the former layout would go on reading the buffer at its old offset
        // and stride.
        for (uint input = 0; input < InputCount; input++)
            gl.DisableVertexAttribArray(input);

        foreach (var (input, format, offset) in layout.Fields)
        {
            // Bytes are normalized, so 255 reaches the shader as 1.0.
            bool isBytes = format == VertexFormat.Bytes4;
            int count = format switch { VertexFormat.Float2 => 2, VertexFormat.Float3 => 3, _ => 4 };
            var type = isBytes ? VertexAttribPointerType.UnsignedByte : VertexAttribPointerType.Float;
            gl.EnableVertexAttribArray((uint)input);
            gl.VertexAttribPointer((uint)input, count, type, normalized: isBytes, (uint)layout.Stride, (void*)offset);
            hasColors |= input == VertexInput.Color;
        }
    }
}
