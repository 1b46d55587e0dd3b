using System.Text.Json;
using System.Text.RegularExpressions;
using SharpGLTF.Schema2;
using Mesh = Brovik.Engine.Mesh;

namespace Brovik.Packer;

/// <summary>
/// Bakes a skinned, animated model for the GPU: an animation asset, a mesh for each level of detail, the bone
/// texture's bytes, a material, and an object template that is a unit of them.
/// </summary>
sealed partial class Baker(AssetSource source, ModelRoot model, BakeSettings settings)
{
    const int MaxFps = 240;

    /// <summary>
    /// Unless the settings say otherwise, a level of detail lasts for this many times the model's radius.
    /// </summary>
    const float RadiiPerLevel = 20;

    /// <summary>The longest shadow of the planar shadow shader, in heights of the model.</summary>
    const float ShadowReach = 2;

    readonly Rig rig = new();
    readonly List<Node> meshNodes = [.. Gltf.Nodes(model).Where(node => node.Mesh is not null)];

    public void Bake()
    {
        if (!meshNodes.Exists(node => node.Skin is not null))
            throw new InvalidDataException("the model has no skin, so it cannot be baked");

        var levels = meshNodes.GroupBy(LevelOf).OrderBy(level => level.Key)
            .Select(nodes => new SkinnedMesh(rig, nodes))
            .ToList();
        int[] exposed = [.. settings.ExposedBones.Select(name => rig.Follow(NodeNamed(name)))];
        var clips = Clips();
        var texture = new BoneTexture(rig.Bones.Count, clips.Sum(clip => clip.FrameCount));
        clips.ForEach(clip => clip.Sample(rig));

        source.Add<TextAsset>(source.Name, texture.Encode(clips.SelectMany(clip => clip.Poses)));
        var bounds = Reach(levels[0], clips);
        var meshes = AddMeshes(levels, bounds);
        string animation = AnimationJson(clips, exposed, texture, bounds, lodMeshes: meshes[1..]);
        source.AddJson("GPUSkinningAnimation", source.Name, animation);
        AddTemplate(hasRootMotion: clips.Exists(clip => clip.Settings.RootMotion));
    }

    static int LevelOf(Node node) =>
        LevelSuffix().Match(node.Name ?? "") is { Success: true } suffix ? int.Parse(suffix.Groups[1].Value) : 0;

    Node NodeNamed(string name) => Gltf.Nodes(model).FirstOrDefault(node => node.Name == name)
        ?? throw new InvalidDataException($"the model has no bone \"{name}\" to expose");

    List<BakedClip> Clips()
    {
        if (settings.Fps is < 1 or > MaxFps)
            throw new InvalidDataException($"fps must be from 1 to {MaxFps}, not {settings.Fps}");
        var names = model.LogicalAnimations.Select(BakedClip.NameOf);
        if (settings.Clips.Keys.Except(names).FirstOrDefault() is { } unknown)
            throw new InvalidDataException($"the model has no animation \"{unknown}\"");

        return
        [
            .. model.LogicalAnimations.Select(animation => new BakedClip(
                animation, settings.Clips.GetValueOrDefault(BakedClip.NameOf(animation)) ?? new(), settings.Fps)),
        ];
    }

    /// <summary>The box that the model stays in, whether root motion moves the unit or only its vertices.</summary>
    static Bounds Reach(SkinnedMesh mesh, List<BakedClip> clips)
    {
        var (min, max) = (Vector3.Zero, Vector3.Zero);
        foreach (var vertex in mesh.Vertices)
            Take(vertex.Model.Position);
        foreach (var pose in clips.SelectMany(clip => clip.Poses))
        {
            Matrix4x4.Invert(pose[Rig.Ground], out var withoutTravel);
            foreach (var position in mesh.Vertices.Select(vertex => vertex.PositionIn(pose)))
            {
                Take(position);
                Take(Vector3.Transform(position, withoutTravel));
            }
        }
        return Bounds.Between(min, max);

        void Take(Vector3 point) => (min, max) = (Vector3.Min(min, point), Vector3.Max(max, point));
    }

    /// <summary>Returns the references to the meshes, the full one first.</summary>
    string[] AddMeshes(List<SkinnedMesh> levels, Bounds bounds)
    {
        // One box culls both the model and its shadow.
        bounds.Size += new Vector3(2, 0, 2) * ShadowReach * bounds.Max.Y;
        return [.. levels.Select((level, index) =>
        {
            string name = index == 0 ? source.Name : $"{source.Name}_lod{index}";
            source.Add<Mesh>(name, level.ToFile(bounds));
            return $"#{name}";
        })];
    }

    string AddMaterial()
    {
        var textures = meshNodes.SelectMany(node => node.Mesh.Primitives)
            .Select(primitive => ModelMaterials.BaseTextureOf(primitive.Material))
            .DistinctBy(texture => texture?.PrimaryImage)
            .ToList();
        return textures is [var only]
            ? ModelMaterials.AddSkinned(source, only)
            : throw new InvalidDataException("the parts of a baked model must share one texture, or all have none");
    }

    void AddTemplate(bool hasRootMotion)
    {
        string own = $"#{source.Name}";
        var unit = new
        {
            type = "GPUSkinningPlayerMono",
            anim = own,
            mesh = own,
            textureRawData = own,
            mtrl = settings.Material ?? AddMaterial(),
            shadowMtrl = settings.ShadowMaterial,
            rootMotionEnabled = hasRootMotion,
        };
        source.AddTemplate(source.Name, JsonSerializer.Serialize(new { components = new[] { unit } }));
    }

    [GeneratedRegex(@"_LOD([0-9]{1,2})$", RegexOptions.IgnoreCase)]
    private static partial Regex LevelSuffix();
}
