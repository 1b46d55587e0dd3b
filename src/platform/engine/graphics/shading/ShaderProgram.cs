namespace Brovik.Engine;

/// <summary>One pass of a shader compiled with one set of keywords, and the uniforms that it really uses.</summary>
sealed class ShaderProgram : IDisposable
{
    readonly IGpuProgram gpu;
    readonly PropertyBlock defaults;
    readonly Uniform[] values;
    readonly Uniform[] samplers;
    readonly PropertyId[] samplerIds;
    readonly Texture[] textures;
    readonly SampledTextures sampled;
    readonly int modelLocation;

    /// <param name="sampled">Where the kinds of textures that this program samples are noted.</param>
    /// <exception cref="ShaderException">The device refuses the program.</exception>
    public ShaderProgram(ShaderSource source, GlslWriter writer, SampledTextures sampled)
    {
        GraphicsCounters.Compilations++;
        gpu = Graphics.Backend.CreateProgram(writer.Vertex(), writer.Fragment());
        GraphicsCounters.Programs++;

        var used = source.Properties
            .Where(property => !property.IsInstanced)
            .Select(property => new Uniform(property.Id, property.Type, gpu.Locate(property.Name)))
            .Where(uniform => uniform.Location >= 0)
            .ToLookup(uniform => uniform.Type == PropertyType.Texture);
        values = [.. used[false]];
        samplers = [.. used[true]];
        samplerIds = Array.ConvertAll(samplers, sampler => sampler.Id);
        textures = new Texture[samplers.Length];
        this.sampled = sampled;
        modelLocation = gpu.Locate("_Model");
        defaults = source.Defaults;
    }

    /// <summary>Makes the program current, with every uniform from the first source that has it.</summary>
    public void Use(in RenderState state, in Matrix4x4 model, PropertyBlock? block, PropertyBlock material)
    {
        // Textures first: making one or its mip levels may disturb what is bound.
        for (int i = 0; i < samplers.Length; i++)
        {
            var id = samplers[i].Id;
            textures[i] = block?.OwnTexture(id) ?? material.OwnTexture(id) ?? Shader.Globals.OwnTexture(id)
                ?? defaults.OwnTexture(id) ?? Texture.White;
            textures[i].PrepareForSampling();
        }

        sampled.Note(samplerIds, textures);
        Graphics.Backend.Use(gpu, state);
        for (int i = 0; i < samplers.Length; i++)
            gpu.SetTexture(samplers[i].Location, i, textures[i].Gpu);

        // Held any longer, the last textures drawn would never count as unused.
        Array.Clear(textures);
        if (modelLocation >= 0)
            gpu.SetValue(modelLocation, PropertyType.Matrix, PropertyBlock.RowsOf(in model));

        Span<Vector4> rows = stackalloc Vector4[4];
        foreach (var (id, type, location) in values)
        {
            bool isSet = block?.TryRead(id, type, rows) == true || material.TryRead(id, type, rows)
                || Shader.Globals.TryRead(id, type, rows) || defaults.TryRead(id, type, rows);
            if (!isSet)
                rows.Clear();
            gpu.SetValue(location, type, rows);
        }
    }

    public void Dispose()
    {
        gpu.Dispose();
        GraphicsCounters.Programs--;
    }

    readonly record struct Uniform(PropertyId Id, PropertyType Type, int Location);
}
