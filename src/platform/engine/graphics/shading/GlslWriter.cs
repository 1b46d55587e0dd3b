/*
 * Builds the vertex and fragment texts of one pass for one set of keywords. Both open with the
 * same version line, keyword defines and uniforms for the properties that are not instanced.
 * Instanced properties become globals of the vertex text, which a generated main fills from a
 * buffer texture before it calls the pass's own main. Row numbers come from the InstanceLayout, so
 * the buffer's contents must follow that same layout.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Brovik.Engine;

/// <summary>
/// Completes a pass into the two GLSL texts of one variant: keywords, inputs and properties come first.
/// </summary>
sealed class GlslWriter(ShaderSource source, InstanceLayout instances, int passIndex, ulong keywords)
{
    const string InstanceSampler = IGpuProgram.InstanceSampler;

    const string VertexInputs = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec4 vertexColor;
        layout(location = 3) in vec2 vertexUv;
        layout(location = 4) in vec4 vertexExtra0;
        layout(location = 5) in vec4 vertexExtra1;
        #define varying out

        """;

    /// <summary>
    /// The last define renames the pass's main, so that a generated one can load the instance's
    /// values first. Instance n starts at texel n * INSTANCE_ROWS: with 5 rows, row 4 of instance 2
    /// is texel 14.
    /// </summary>
    const string InstanceAccess = $$"""
        uniform isamplerBuffer {{InstanceSampler}};
        ivec4 instanceBits(int row) { return texelFetch({{InstanceSampler}}, gl_InstanceID * INSTANCE_ROWS + row); }
        vec4 instanceRow(int row) { return intBitsToFloat(instanceBits(row)); }
        mat4 instanceMatrix(int row)
        {
            return mat4(instanceRow(row), instanceRow(row + 1), instanceRow(row + 2), instanceRow(row + 3));
        }
        mat4 _Model;
        #define main instanceMain

        """;

    readonly ShaderPass pass = source.Passes[passIndex];
    readonly string fragmentCode = source.Passes[passIndex].Fragment.ToString();

    public string Vertex()
    {
        var text = Begin().Append(VertexInputs);
        if (!instances.IsUsed)
            return text.Append("uniform mat4 _Model;\n").Append(pass.Vertex).ToString();

        text.Append($"#define INSTANCE_ROWS {instances.Rows}\n").Append(InstanceAccess);
        foreach (var property in instances.Properties)
            text.Append($"{(ReachesFragments(property) ? "flat out " : "")}{property.GlslType} {property.Name};\n");

        // The #undef has to precede the generated main, or that would be renamed as well.
        text.Append(pass.Vertex).Append("#undef main\nvoid main()\n{\n_Model = instanceMatrix(0);\n");
        foreach (var property in instances.Properties)
            text.Append($"{property.Name} = {Fetch(property.Type, instances.RowOf(property.Id))};\n");
        return text.Append("instanceMain();\n}\n").ToString();
    }

    public string Fragment()
    {
        var text = Begin().Append("#define varying in\nout vec4 fragmentColor;\n");
        foreach (var property in instances.Properties.Where(ReachesFragments))
            text.Append($"flat in {property.GlslType} {property.Name};\n");
        return text.Append(fragmentCode).ToString();
    }

    StringBuilder Begin()
    {
        var text = new StringBuilder("#version 330 core\n");
        for (int i = 0; i < source.Keywords.Count; i++)
        {
            // Bit i stands for the keyword at index i: a mask of 5 defines the first and the
            // third.
            if ((keywords >> i & 1) != 0)
                text.Append($"#define {source.Keywords[i]} 1\n");
        }

        foreach (var property in source.Properties.Where(property => !property.IsInstanced))
            text.Append($"uniform {property.GlslType} {property.Name};\n");
        return text;
    }

    /// <summary>
    /// Both stages ask this same question, so each "flat out" meets its "flat in". Whole words
    /// count: _Color is not found in _ColorMap.
    /// </summary>
    bool ReachesFragments(ShaderProperty property) => Regex.IsMatch(fragmentCode, $@"\b{property.Name}\b");

    /// <summary>
    /// The sampler yields integers, so an Int is read as it is and the other types have their bits
    /// reinterpreted as floats.
    /// </summary>
    static string Fetch(PropertyType type, int row) => type switch
    {
        PropertyType.Int => $"instanceBits({row}).x",
        PropertyType.Float => $"instanceRow({row}).x",
        PropertyType.Vector2 => $"instanceRow({row}).xy",
        PropertyType.Vector3 => $"instanceRow({row}).xyz",
        PropertyType.Matrix => $"instanceMatrix({row})",
        _ => $"instanceRow({row})",
    };
}
