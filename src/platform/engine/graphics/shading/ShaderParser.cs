/*
 * Turns the text of a shader into a ShaderSource in one pass over its lines. ReadFile gives each
 * directive to Obey and every other line to WriteCode, which records property declarations and
 * sends the rest to Write, to be appended to the GLSL of the current pass and stage. An include
 * runs through ReadFile again on the same parser, so it shares the passes, properties and stage of
 * the file around it. Malformed input raises a FormatException, which ReadFile turns into a
 * ShaderException with the file and line.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Brovik.Engine;

/// <summary>A property that a shader declares. An instanced one may differ between the objects of one draw.</summary>
readonly record struct ShaderProperty(string Name, string GlslType, PropertyType Type, bool IsInstanced)
{
    /// <summary>
    /// Computed once from the constructor's Name, so a with-expression that changed Name would keep
    /// the old id.
    /// </summary>
    public PropertyId Id { get; } = new(Name);
}

/// <summary>One pass of a shader: its state and the GLSL of its two stages.</summary>
sealed record ShaderPass(string Name, RenderState State, StringBuilder Vertex, StringBuilder Fragment);

/// <summary>A shader file taken apart.</summary>
sealed class ShaderSource
{
    public List<ShaderPass> Passes { get; } = [];

    public List<ShaderProperty> Properties { get; } = [];

    /// <summary>
    /// The position of a keyword is its bit in the masks that Shader.MaskOf builds, so the order
    /// must not change once parsing is done.
    /// </summary>
    public List<string> Keywords { get; } = [];

    /// <summary>The shader and its includes, by the numbers that the compiler's messages give them.</summary>
    public List<string> Files { get; } = [];

    public PropertyBlock Defaults { get; } = new();

    /// <summary>How textures made at run time will be sampled, by the names of their properties.</summary>
    public Dictionary<string, (PixelFormat Format, TextureFilter Filter)> SampledAs { get; } = [];

    public int Queue { get; set; } = RenderQueue.Solid;

    public bool SortsByDistance { get; set; } = true;
}

/// <summary>Reads the directives and property declarations of a shader file, and sorts its GLSL into passes.</summary>
sealed partial class ShaderParser
{
    /// <summary>
    /// A keyword mask is a ulong, with one bit for each keyword.
    /// </summary>
    const int MaxKeywords = 64;

    /// <summary>
    /// Numbers is how many numbers a default may list. A mat4 takes one, the scale of an identity
    /// matrix; a sampler2D takes a word instead, so its 0 is not read.
    /// </summary>
    static readonly Dictionary<string, (PropertyType Type, int Numbers)> types = new()
    {
        ["float"] = (PropertyType.Float, 1),
        ["int"] = (PropertyType.Int, 1),
        ["vec2"] = (PropertyType.Vector2, 2),
        ["vec3"] = (PropertyType.Vector3, 3),
        ["vec4"] = (PropertyType.Vector4, 4),
        ["mat4"] = (PropertyType.Matrix, 1),
        ["sampler2D"] = (PropertyType.Texture, 0),
    };

    readonly ShaderSource source = new();

    // What stands before the first pass belongs to every pass.
    ShaderPass shared = new("", RenderState.Solid, new StringBuilder(), new StringBuilder());
    Stage stage;

    /// <summary>
    /// Both has to stay first: the stage field starts at the enum's zero value.
    /// </summary>
    enum Stage
    {
        Both,
        Vertex,
        Fragment,
    }

    /// <summary>
    /// The shared part until the first pass directive, then the newest pass. State directives
    /// replace the record through the setter, but the copy keeps the same StringBuilders, so text
    /// written so far stays.
    /// </summary>
    ShaderPass Current
    {
        get => source.Passes is [.., var last] ? last : shared;
        set
        {
            if (source.Passes.Count > 0)
                source.Passes[^1] = value;
            else
                shared = value;
        }
    }

    /// <exception cref="ShaderException">A directive or declaration is malformed.</exception>
    public static ShaderSource Parse(string name, string text)
    {
        var parser = new ShaderParser();
        parser.ReadFile(name, text);
        // Without a pass directive the shared part becomes the only pass, with an empty name, so a
        // parsed source has at least one pass.
        if (parser.source.Passes.Count == 0)
            parser.source.Passes.Add(parser.shared);
        return parser.source;
    }

    void ReadFile(string name, string text)
    {
        // Taken before the name is added, so it is the name's index in Files: 0 for the shader, 1
        // for its first include.
        int file = source.Files.Count;
        source.Files.Add(name);
        string[] lines = text.ReplaceLineEndings("\n").Split('\n');
        bool isNumbered = false;
        for (int i = 0; i < lines.Length; i++)
        {
            try
            {
                if (Directive().Match(lines[i]) is { Success: true } directive)
                {
                    Obey(directive.Groups[1].Value, directive.Groups[2].Value.Trim());
                    isNumbered = false;
                    continue;
                }

                if (!isNumbered)
                    Write($"#line {i + 1} {file}");
                isNumbered = true;
                WriteCode(lines[i]);
            }
            catch (FormatException fault)
            {
                // A ShaderException from an include is not caught here, so the message keeps the
                // innermost file and line.
                throw new ShaderException($"{name}, line {i + 1}: {fault.Message}");
            }
        }
    }

    void Obey(string directive, string argument)
    {
        switch (directive)
        {
            case "include":
                Include(argument.Trim('"'));
                break;
            case "pass":
                // Copies the shared text, so that what one pass appends does not reach the others.
                // Later lines go to the new pass, and the shared part stays as it is from here on.
                source.Passes.Add(new ShaderPass(
                    argument, shared.State, new StringBuilder().Append(shared.Vertex),
                    new StringBuilder().Append(shared.Fragment)));
                stage = Stage.Both;
                break;
            case "vertex":
                stage = Stage.Vertex;
                break;
            case "fragment":
                stage = Stage.Fragment;
                break;
            case "keywords":
                AddKeywords(argument.Split(' ', StringSplitOptions.RemoveEmptyEntries));
                break;
            case "queue":
                source.Queue = int.TryParse(argument, CultureInfo.InvariantCulture, out int queue)
                    ? queue
                    : throw new FormatException($"\"{argument}\" is not a queue number.");
                break;
            case "distance_sort":
                source.SortsByDistance = IsOn(argument);
                break;
            case "sampled":
                SampledAs(argument.Split(' ', StringSplitOptions.RemoveEmptyEntries));
                break;
            default:
                // Any other word must be a render state. Before the first pass it sets what later
                // passes start from; after that, it changes the newest pass only.
                Current = Current with { State = Changed(Current.State, directive, argument) };
                break;
        }
    }

    static RenderState Changed(RenderState state, string directive, string argument) => directive switch
    {
        "blend" => state with { Blend = Choice<BlendMode>(argument) },
        "cull" => state with { Cull = Choice<CullMode>(argument) },
        "depth_test" => state with { DepthTest = IsOn(argument) },
        "depth_write" => state with { DepthWrite = IsOn(argument) },
        "draw_once" => state with { DrawOnce = IsOn(argument) },
        _ => throw new FormatException($"\"{directive}\" is not a directive."),
    };

    /// <summary>
    /// TryParse also accepts numbers, even those that no member has; IsDefined refuses these.
    /// </summary>
    static T Choice<T>(string word) where T : struct, Enum =>
        Enum.TryParse(word, ignoreCase: true, out T value) && Enum.IsDefined(value)
            ? value
            : throw new FormatException(
                $"\"{word}\" is not one of {string.Join(", ", Enum.GetNames<T>()).ToLowerInvariant()}.");

    static bool IsOn(string word) =>
        word is "on" or "off" ? word == "on" : throw new FormatException($"\"{word}\" is neither on nor off.");

    void Include(string name)
    {
        // Index 0 is the shader itself, so the search starts at 1. ReadFile lists a name before
        // reading its lines, which also ends includes that include each other.
        if (source.Files.IndexOf(name, 1) > 0)
            return;

        var outerStage = stage;
        // As an include is read only once, its text goes to both stages even when it is named
        // inside one.
        stage = Stage.Both;
        ReadFile(name, ShaderLibrary.Text(name) ?? throw new FormatException($"There is no include \"{name}\"."));
        stage = outerStage;
    }

    void SampledAs(string[] words)
    {
        if (words is not [var name, var format, var filter])
            throw new FormatException("A sampled texture is given as: #pragma sampled NAME FORMAT FILTER");
        source.SampledAs[name] = (Choice<PixelFormat>(format), Choice<TextureFilter>(filter));
    }

    void AddKeywords(string[] keywords)
    {
        // Except drops repeats within the line as well as known keywords, and earlier ones keep
        // their bits: "A B" and then "B C" gives A, B, C.
        source.Keywords.AddRange(keywords.Except(source.Keywords).ToArray());
        if (source.Keywords.Count > MaxKeywords)
            throw new FormatException($"A shader can have at most {MaxKeywords} keywords.");
    }

    void WriteCode(string line)
    {
        if (Declaration().Match(line) is not { Success: true } match)
        {
            // Catches declarations that the pattern does not fit, such as "uniform float a, b;",
            // which would otherwise reach the GLSL without being listed as properties.
            if (line.TrimStart() is var code && (code.StartsWith("uniform ") || code.StartsWith("instanced ")))
                throw new FormatException("A property is declared alone on its line: uniform TYPE NAME = DEFAULT;");

            Write(line);
            return;
        }

        string glslType = match.Groups["type"].Value;
        if (!types.TryGetValue(glslType, out var kind))
            throw new FormatException($"A property's type is one of {string.Join(", ", types.Keys)}.");

        bool isInstanced = match.Groups["kind"].Value == "instanced";
        var property = new ShaderProperty(match.Groups["name"].Value, glslType, kind.Type, isInstanced);
        // Comes before SetDefault, whose value must replace the identity that Declare gives a
        // matrix.
        Declare(property);
        if (match.Groups["default"].Success)
            SetDefault(property, kind.Numbers, match.Groups["default"].Value.Trim());

        // Declarations are written out again ahead of the code; an empty line keeps the numbering.
        Write("");
    }

    void Declare(ShaderProperty property)
    {
        if (property is { IsInstanced: true, Type: PropertyType.Texture })
            throw new FormatException("A texture cannot be instanced.");
        // The same declaration may recur, say in a shader and its include. One that differs in
        // type or in being instanced is refused below.
        if (source.Properties.Contains(property))
            return;
        if (source.Properties.Exists(other => other.Id == property.Id))
            throw new FormatException($"{property.Name} is already declared in another way.");

        source.Properties.Add(property);
        if (property.Type == PropertyType.Matrix)
            source.Defaults.SetMatrix(property.Id, Matrix4x4.Identity);
    }

    void SetDefault(ShaderProperty property, int count, string text)
    {
        if (property.Type == PropertyType.Texture)
        {
            source.Defaults.SetTexture(property.Id, text switch
            {
                "white" => Texture.White,
                "black" => Texture.Black,
                "noise" => Texture.Noise,
                _ => throw new FormatException("A texture's default is white, black or noise."),
            });
            return;
        }

        // Without a parenthesis IndexOf gives -1, so the text is read from its start: "0.5" gives
        // one number, "vec3(1, 0, 0)" gives three.
        float[] numbers = Array.ConvertAll(
            text[(text.IndexOf('(') + 1)..].TrimEnd(')').Split(','),
            number => float.Parse(number, CultureInfo.InvariantCulture));
        if (numbers.Length != 1 && numbers.Length != count)
            throw new FormatException($"The default of {property.Name} has {numbers.Length} numbers, not {count}.");

        var value = Vector4.Zero;
        // A single number fills each component: "vec3(0.5)" becomes (0.5, 0.5, 0.5, 0).
        for (int i = 0; i < count; i++)
            value[i] = numbers[i % numbers.Length];
        // An int's default is kept as a float vector too; PropertyBlock.TryRead converts it when
        // an Int is asked for.
        if (property.Type == PropertyType.Matrix)
            source.Defaults.SetMatrix(property.Id, Matrix4x4.Identity * value.X);
        else
            source.Defaults.SetVector(property.Id, value);
    }

    void Write(string line)
    {
        if (stage != Stage.Fragment)
            Current.Vertex.Append(line).Append('\n');
        if (stage != Stage.Vertex)
            Current.Fragment.Append(line).Append('\n');
    }

    [GeneratedRegex(@"^\s*#(?:pragma\s+|(?=include\b))(\w+)(.*?)(?://.*)?$")]
    private static partial Regex Directive();

    /// <summary>
    /// The default runs up to the semicolon, and only a // comment may follow that.
    /// </summary>
    [GeneratedRegex(
        @"^\s*(?<kind>uniform|instanced)\s+(?<type>\w+)\s+(?<name>\w+)\s*(=(?<default>[^;]+))?;\s*(//.*)?$")]
    private static partial Regex Declaration();
}
