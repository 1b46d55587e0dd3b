/*
 * Builds a small animated glTF model in memory and also computes where its vertices should be, so
 * that the engine's GPU skinning can be compared with an independent result. The constructor makes
 * the bones, meshes and clips; Mount packs them with Settings, and Spawn, which needs that mount,
 * creates a unit. Skin samples the same model through SharpGLTF. Its point order, six strip points
 * and then three flag points, is what Corners indexes.
 */
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using Mesh = SharpGLTF.Schema2.Mesh;

namespace Brovik.Tests;

/// <summary>
/// A lopsided glTF figure with nothing at the origin: a strip over two bones, a flag fixed to the upper one, and a
/// coarser strip. Every clip lasts one second; "walk" and "veer" travel and turn.
/// </summary>
sealed class Puppet
{
    /// <summary>
    /// Clip names here must match those given to AddClip. "swing" has one event with id 0 and two
    /// at the same time, so both the silent case and the order of equal times can be tested.
    /// </summary>
    public const string Settings = """
        {
          "exposedBones": ["socket"], "lodDistances": [50, 80],
          "clips": {
            "bend": { "individualDifference": true },
            "swing": { "loop": false, "events": [
              { "time": 0.2, "id": 0, "name": "silent" },
              { "time": 0.5, "id": 7, "name": "hit" }, { "time": 0.5, "id": 8, "name": "second" }
            ] },
            "walk": { "rootMotion": true }, "veer": { "rootMotion": true }
          }
        }
        """;

    // The share of the upper bone grows with the height.
    static readonly Vector3[] strip =
        [new(0, 0, 0), new(1, 0, 0.3f), new(0, 1, 0), new(1, 1, 0.3f), new(0, 2, 0), new(0.6f, 2, 0.3f)];

    static readonly int[] stripCorners = [0, 1, 2, 2, 1, 3, 2, 3, 4, 4, 3, 5];
    static readonly Vector3[] flag = [new(0, 0, 0), new(1, 0, 0), new(0, 0.6f, 0)];

    readonly ModelRoot model = ModelRoot.CreateModel();
    readonly Node hips, arm, socket;

    public Puppet(bool skinned = true)
    {
        var scene = model.DefaultScene = model.UseScene(0);
        var armature = scene.CreateNode("armature");
        // Scale and rotation above the bones make any step that ignores the armature show up as
        // wrong positions.
        armature.LocalMatrix = Matrix4x4.CreateScale(2) * Matrix4x4.CreateRotationY(0.4f);
        hips = Child(armature, "hips", new Vector3(0.2f, 0.25f, 0.1f));
        arm = Child(hips, "arm", new Vector3(0, 0.25f, 0));
        socket = Child(arm, "socket", new Vector3(0.1f, 0.5f, 0));
        // The flag has no weights or skin and simply follows the socket node, which hangs from the
        // arm.
        socket.Mesh = MeshOf(flag, [0, 1, 2], weighted: false);

        var skin = skinned ? model.CreateSkin() : null;
        // Binding takes the bones' present pose as the rest pose, so they must be in place by now.
        // Their order makes hips joint 0 and arm joint 1.
        skin?.BindJoints(Matrix4x4.Identity, hips, arm);
        foreach (var (name, corners) in new[] { ("body", stripCorners), ("body_LOD1", [0, 1, 4]) })
        {
            var node = scene.CreateNode(name);
            (node.Mesh, node.Skin) = (MeshOf(strip, corners, skinned), skin);
        }

        AddClip("bend", armRoll: 1.2f, travel: default, yaw: 0);
        AddClip("swing", armRoll: -1.5f, travel: new Vector3(0, 0.4f, 0), yaw: 0);
        AddClip("walk", armRoll: 0.5f, travel: new Vector3(1, 0.2f, 0.5f), yaw: 0.8f);
        AddClip("veer", armRoll: -0.5f, travel: new Vector3(-1, 0, 0.4f), yaw: -0.6f);
    }

    public byte[] Glb => [.. model.WriteGLB()];

    /// <summary>
    /// Meshes hold one vertex per corner, 12 for the strip and 3 for the flag. Entry i names the
    /// point in Skin's result that corner i should match.
    /// </summary>
    public static int[] Corners => [.. stripCorners, 6, 7, 8];

    /// <summary>Packs and mounts the figure as "puppet", with a main camera 20 units in front of the origin.</summary>
    public static Puppet Mount(bool withCamera = true)
    {
        var puppet = new Puppet();
        new TestProject().Asset("units/puppet.glb", puppet.Glb).Asset("units/puppet.glb.settings", Settings).Mount();
        if (withCamera)
        {
            // The qualified name is needed because SharpGLTF.Schema2 also has a Camera.
            var camera = new SceneObject("Camera").AddComponent<Engine.Camera>();
            (camera.IsMain, camera.Orthographic, camera.Size) = (true, true, 5);
            camera.Transform.Position = new Vector3(0, 10, 18);
            camera.Transform.LookAt(Vector3.UnitY);
        }
        return puppet;
    }

    /// <summary>A unit that takes only the steps that the test gives it.</summary>
    public static GPUSkinningPlayerMono Spawn(string clip = "bend")
    {
        var copy = ResMgr.Instance.GetTemplate("units/puppet")!.Instantiate(null);
        var unit = copy.GetComponent<GPUSkinningPlayerMono>()!;
        // A disabled unit is not advanced by the frame loop, so its time depends on the test
        // alone.
        unit.Enabled = false;
        unit.PlayAnim(clip, isReStart: true);
        return unit;
    }

    /// <summary>The vertices as the glTF library's own sampling places them, in the engine's space.</summary>
    public Vector3[] Skin(string clip, float time)
    {
        return
        [
            .. strip.Select(point => Mirrored(Vector3.Lerp(Moved(point, hips), Moved(point, arm), point.Y / 2))),
            .. flag.Select(point => Mirrored(Vector3.Transform(point, World(socket)))),
        ];

        Matrix4x4 World(Node node) =>
            node.GetWorldMatrix(model.LogicalAnimations.First(each => each.Name == clip), time);

        Vector3 Moved(Vector3 point, Node bone)
        {
            // WorldMatrix is the rest pose. Its inverse takes the point into the bone's space, and
            // the sampled matrix brings it out again at the clip's time.
            Matrix4x4.Invert(bone.WorldMatrix, out var intoBone);
            return Vector3.Transform(point, intoBone * World(bone));
        }

        // The engine's X axis runs opposite to glTF's.
        static Vector3 Mirrored(Vector3 point) => point with { X = -point.X };
    }

    static Node Child(Node parent, string name, Vector3 position)
    {
        var node = parent.CreateNode(name);
        node.LocalTransform = new(null, null, position);
        return node;
    }

    void AddClip(string name, float armRoll, Vector3 travel, float yaw)
    {
        var clip = model.CreateAnimation(name);
        var rest = hips.LocalMatrix.Translation;
        // The slight pitch of 0.3 keeps the arm from turning about a single axis.
        clip.CreateRotationChannel(arm, Keys(Quaternion.Identity, Quaternion.CreateFromYawPitchRoll(0, 0.3f, armRoll)));
        clip.CreateRotationChannel(hips, Keys(Quaternion.Identity, Quaternion.CreateFromYawPitchRoll(yaw, 0, 0)));
        // A translation key replaces the node's position instead of adding to it, so the rest
        // position is included in both keys.
        clip.CreateTranslationChannel(hips, Keys(rest, rest + travel));

        // Keys at 0 and 1 give every clip its length of one second.
        static Dictionary<float, T> Keys<T>(T first, T last) => new() { [0] = first, [1] = last };
    }

    Mesh MeshOf(Vector3[] points, int[] corners, bool weighted)
    {
        var mesh = model.CreateMesh();
        var primitive = mesh.CreatePrimitive();
        // Points are repeated for each corner, so no index buffer is needed.
        var listed = corners.Select(corner => points[corner]).ToArray();
        Add("POSITION", listed, AttributeFormat.Float3);
        if (weighted)
        {
            // In little-endian order the integer 0x0100 is the bytes 0, 1, 0, 0: joints 0 and 1,
            // and two unused slots whose weights are zero.
            Add("JOINTS_0", [.. listed.Select(_ => 0x0100)], new(DimensionType.VEC4, EncodingType.UNSIGNED_BYTE));
            var weights = Array.ConvertAll(listed, at => new Vector4(1 - at.Y / 2, at.Y / 2, 0, 0));
            Add("WEIGHTS_0", weights, AttributeFormat.Float4);
        }
        return mesh;

        void Add<T>(string attribute, T[] values, AttributeFormat format) where T : unmanaged
        {
            // The values are written as raw memory, so T must have exactly the layout that the
            // format names, such as a Vector3 for Float3.
            var bytes = MemoryMarshal.AsBytes(values.AsSpan()).ToArray();
            var view = model.UseBufferView(bytes, target: BufferMode.ARRAY_BUFFER);
            var accessor = model.CreateAccessor();
            accessor.SetVertexData(view, 0, values.Length, format);
            primitive.SetVertexAccessor(attribute, accessor);
        }
    }
}
