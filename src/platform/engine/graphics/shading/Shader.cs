namespace Brovik.Engine;

/// <summary>
/// GLSL in one or more passes, compiled for each set of keywords when it is first needed. A shader with a fault
/// logs it once and draws in magenta. The text's form is described in docs/formats/shaders.md.
/// </summary>
public sealed partial class Shader : Asset
{
    static readonly Dictionary<string, Shader> builtIn = [];

    readonly ShaderSource source;

    readonly SampledTextures sampled = new();
    readonly WeakReference<Mesh> lastMesh = new(null!);

    // Null for a variant that failed, so that it is neither compiled nor reported again.
    readonly Dictionary<(int Pass, ulong Keywords), ShaderProgram?> programs = [];

    [Lua]
    public Shader(string name, string text)
    {
        Name = name;
        MemorySize = text.Length * sizeof(char);
        try
        {
            source = ShaderParser.Parse(name, text);
        }
        catch (ShaderException fault)
        {
            Report(fault.Message);
            source = Error.source;
        }

        Instances = new InstanceLayout(source.Properties);
    }

    /// <summary>Values for every shader that declares them, unless a material or block has its own.</summary>
    [Lua]
    public static PropertyBlock Globals { get; } = new();

    /// <summary>Keywords that are on for every material.</summary>
    [Lua]
    public static KeywordSet GlobalKeywords { get; } = new();

    [Lua]
    public int PassCount => source.Passes.Count;

    /// <summary>The render queue of the shader's materials, unless they set their own.</summary>
    [Lua]
    public int Queue => source.Queue;

    public IReadOnlyList<string> Keywords => source.Keywords;

    public override long MemorySize { get; }

    internal static Shader Error => BuiltIn("error");

    internal PropertyBlock Defaults => source.Defaults;

    internal InstanceLayout Instances { get; }

    internal bool SortsByDistance => source.SortsByDistance;

    /// <summary>
    /// What a warm-up draws when it is given no mesh: one with the vertices of the shader's draws. Having been drawn
    /// last keeps no mesh in use.
    /// </summary>
    internal Mesh? LastMesh
    {
        get => lastMesh.TryGetTarget(out var mesh) ? mesh : null;
        set => lastMesh.SetTarget(value!);
    }

    /// <summary>One of the shaders that ship with the program, such as "lit"; null when there is no such one.</summary>
    [Lua]
    public static Shader? Find(string name)
    {
        if (builtIn.TryGetValue(name, out var shader) && shader.IsAlive)
            return shader;

        return ShaderLibrary.Text(name) is { } text ? builtIn[name] = new Shader(name, text) : null;
    }

    /// <summary>As <see cref="Find"/>, for a shader that must exist.</summary>
    public static Shader BuiltIn(string name) =>
        Find(name) ?? throw new ArgumentException($"There is no built-in shader \"{name}\".");

    /// <summary>
    /// Compiles and links every pass for exactly these keywords, and draws an unseen pixel with each, so that no draw
    /// has to.
    /// </summary>
    [Lua]
    public void WarmUp(params string[] keywords) => WarmUp(MaskOf(keywords), material: null, mesh: null);

    /// <summary>
    /// Compiles every pass that the material draws, with its keywords as well as these, and draws with its blend and
    /// textures and with the mesh's vertices: a driver compiles a program again for each kind of texture that it
    /// samples and each layout of vertices that it reads. A texture that the material lacks may be given to each draw
    /// or be left white, so it draws with both. Without a material it draws with each kind of texture that the
    /// shader's draws have sampled so far.
    /// </summary>
    internal void WarmUp(ulong keywords, Material? material, Mesh? mesh)
    {
        if (material is not null)
            keywords |= MaskOf(material.Keywords);
        var values = material?.Properties ?? Defaults;
        PropertyBlock[] textures = material is not null
            ? [
                WithTexturesOf(material.Properties, StandIns()),
                WithTexturesOf(material.Properties, StandIns(white: true)),
            ]
            : [StandIns(), .. sampled.Examples.Select(example => WithTexturesOf(example, StandIns()))];
        for (int pass = 0; pass < PassCount; pass++)
        {
            var state = Pass(pass).State;
            if (material?.IsPassEnabled(Pass(pass).Name) == false || ProgramFor(pass, keywords) is not { } program)
                continue;

            state = state with { Blend = material?.Blend ?? state.Blend };
            foreach (var block in textures)
                Graphics.Exercise(this, program, state, block, values, mesh ?? LastMesh);
        }
    }

    /// <summary>
    /// For each texture that neither the shader nor the globals provide, one of the format and filter that the shader
    /// says it will be sampled with, or else one sampled as most are, or white as a draw that is given none samples.
    /// </summary>
    PropertyBlock StandIns(bool white = false)
    {
        var block = new PropertyBlock();
        foreach (var property in source.Properties.Where(property => property.Type == PropertyType.Texture))
        {
            if (Defaults.OwnTexture(property.Id) is not null || Globals.OwnTexture(property.Id) is not null)
                continue;
            block.SetTexture(
                property.Id,
                source.SampledAs.TryGetValue(property.Name, out var kind)
                    ? Texture.StandInFor(kind.Format, kind.Filter)
                    : white ? Texture.White : Texture.StandIn);
        }

        return block;
    }

    /// <summary>Puts the textures of one block into another, in place of those it has, and returns that.</summary>
    static PropertyBlock WithTexturesOf(PropertyBlock from, PropertyBlock into)
    {
        foreach (ref readonly var entry in from.Entries)
        {
            if (entry.Type == PropertyType.Texture && from.OwnTexture(entry.Id) is { } texture)
                into.SetTexture(entry.Id, texture);
        }

        return into;
    }

    internal ShaderPass Pass(int index) => (uint)index < PassCount
        ? source.Passes[index]
        : throw new ArgumentException($"The shader \"{Name}\" has no pass {index}.");

    /// <summary>One bit for each keyword of this shader that is among these.</summary>
    internal ulong MaskOf(string[] keywords)
    {
        ulong mask = 0;
        for (int i = 0; i < source.Keywords.Count; i++)
            mask |= keywords.Contains(source.Keywords[i]) ? 1UL << i : 0;
        return mask;
    }

    /// <summary>One bit for each keyword of this shader that is on in a set.</summary>
    internal ulong MaskOf(KeywordSet set)
    {
        ulong mask = 0;
        for (int i = 0; i < source.Keywords.Count; i++)
            mask |= set.IsEnabled(source.Keywords[i]) ? 1UL << i : 0;
        return mask;
    }

    /// <summary>The program of a variant, or null when it does not compile.</summary>
    internal ShaderProgram? ProgramFor(int pass, ulong keywords)
    {
        if (!programs.TryGetValue((pass, keywords), out var program))
            programs[(pass, keywords)] = program = Compile(pass, keywords);
        return program;
    }

    protected override void OnDestroy()
    {
        foreach (var program in programs.Values)
            program?.Dispose();
        programs.Clear();
    }

    ShaderProgram? Compile(int pass, ulong keywords)
    {
        try
        {
            return new ShaderProgram(source, new GlslWriter(source, Instances, pass, keywords), sampled);
        }
        catch (ShaderException fault)
        {
            var files = source.Files.Select((file, number) => $"{number} is {file}");
            Report($"pass {pass}: {fault.Message.TrimEnd()}\n(source {string.Join(", ", files)})");
            return null;
        }
    }

    void Report(string fault) => EngineLog.Error($"The shader \"{Name}\" does not compile: {fault}");
}
