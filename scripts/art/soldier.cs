// Models, rigs and animates the sample's soldier. From the repository's root: dotnet run scripts/art/soldier.cs
#:package SharpGLTF.Core
#:property PublishAot=false

using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;

// In glTF's space the soldier stands on the origin, one unit tall, and faces +Z with his left hand at +X.
const string Output = "sample/Assets/BundleResources/units/soldier.glb";
// AddClip poses the body at this rate: 0.6 seconds make 18 steps, so 19 keys with both ends.
const int KeysPerSecond = 30;

// Alpha is the share of the side's tint that a part takes.
var cloth = Paint(0xffffff, tinted: true);
var darkCloth = Paint(0xb4b4b4, tinted: true);
var skin = Paint(0xf5c49a);
var steel = Paint(0xdde4ec);
var darkSteel = Paint(0x9aa6b6);
var gold = Paint(0xf2c14a);
var leather = Paint(0x70482c);
var wool = Paint(0x4a4654);
var black = Paint(0x241c22);

var model = ModelRoot.CreateModel();
var scene = model.DefaultScene = model.UseScene("soldier");
// A bone's index here is its joint number in the skin, and Shape writes that index into the
// corners. The list must be complete, and keep its order, before BindJoints and the meshes use it.
List<Node> bones = [];

var hips = Bone("hips", null, new(0, 0.34f, 0));
var chest = Bone("chest", hips, new(0, 0.42f, 0));
var head = Bone("head", chest, new(0, 0.63f, 0));
var left = Limbs("L", 1);
var right = Limbs("R", -1);
var rig = model.CreateSkin("soldier");
rig.BindJoints(Matrix4x4.Identity, [.. bones]);

AddMesh("soldier", Soldier());
AddMesh("soldier_LOD1", DistantSoldier());
// The pose functions take a phase from 0 to 1. Idle and Run are made of whole waves, so their
// first and last keys match and the clips can loop.
AddClip("idle", 2, Idle);
AddClip("run", 0.6f, Run);
AddClip("attack", 0.8f, Attack);
AddClip("die", 1, Die);
model.SaveGLB(Output);

// Rings are measured on the standing body, not from the bone. Neighbouring parts overlap at the
// joints, as the shin up to 0.18 does with the thigh from 0.15, so that a bend doesn't open a
// hole.
Shape Soldier()
{
    var shape = new Shape(bones);
    shape.Loft(hips, darkCloth, 6, [new(0.25f, 0), new(0.25f, 0.19f, 0.15f), new(0.38f, 0.15f, 0.12f)]);
    shape.Loft(hips, leather, 6, [new(0.38f, 0.16f, 0.13f), new(0.44f, 0.15f, 0.12f)]);
    shape.Loft(chest, cloth, 6, [new(0.42f, 0.15f, 0.12f), new(0.59f, 0.2f, 0.15f), new(0.67f, 0)]);
    shape.Loft(head, skin, 6, [new(0.62f, 0.1f), new(0.81f, 0.145f)]);
    shape.Loft(head, darkSteel, 6, [new(0.8f, 0), new(0.79f, 0.18f), new(0.83f, 0.148f)]);
    shape.Loft(head, steel, 6, [new(0.83f, 0.148f), new(0.92f, 0.115f), new(0.97f, 0)]);
    shape.Loft(head, cloth, 4, [new(0.9f, 0.02f, 0.12f, -0.02f), new(1.02f, 0.045f, 0.18f, -0.05f), new(1.06f, 0)]);

    foreach (var side in new[] { left, right })
    {
        // The eyes must lie just in front of the face: at height 0.71 the head's front flat is
        // about 0.105 out, and the eye 0.108. The head widens upwards, hence 0.118 at the top.
        float eye = side.Sign * 0.036f;
        shape.Face(head, black,
        [
            new(eye - 0.013f, 0.71f, 0.108f), new(eye + 0.013f, 0.71f, 0.108f),
            new(eye + 0.013f, 0.755f, 0.118f), new(eye - 0.013f, 0.755f, 0.118f),
        ]);
        var (arm, leg) = (At(side.Sign * 0.22f, 0, 0), At(side.Sign * 0.085f, 0, 0));
        shape.Loft(side.Arm, cloth, 4, [new(0.45f, 0.06f), new(0.61f, 0.085f), new(0.65f, 0)], arm);
        shape.Loft(side.Forearm, skin, 4, [new(0.3f, 0), new(0.32f, 0.068f), new(0.48f, 0.05f)], arm);
        shape.Loft(side.Thigh, wool, 4, [new(0.15f, 0.066f), new(0.31f, 0.06f)], leg);
        shape.Loft(side.Shin, leather, 4, [new(0, 0), new(0, 0.08f, 0.13f, 0.03f), new(0.18f, 0.072f)], leg);
    }

    // Grip's quarter turn makes a ring's height a distance forward and its depth a height, so the
    // half-depth of 0.13 gives a crosspiece 0.26 tall.
    shape.Loft(right.Forearm, gold, 4, [new(0.04f, 0), new(0.065f, 0.04f, 0.13f), new(0.09f, 0)], Grip());
    shape.Loft(right.Forearm, steel, 4, [new(0.07f, 0.02f, 0.05f), new(0.4f, 0.02f, 0.06f), new(0.5f, 0)], Grip());
    shape.Loft(left.Forearm, steel, 6, [new(0, 0), new(0, 0.2f), new(0.03f, 0.165f)], Strap());
    shape.Loft(left.Forearm, cloth, 6, [new(0.03f, 0.165f), new(0.05f, 0.06f)], Strap());
    shape.Loft(left.Forearm, gold, 6, [new(0.05f, 0.06f), new(0.09f, 0)], Strap());
    return shape;
}

// The legs hang on the thighs alone, so the knees don't bend here. No arms are drawn, but sword
// and shield still follow the forearms.
Shape DistantSoldier()
{
    var shape = new Shape(bones);
    shape.Loft(chest, cloth, 4, [new(0.26f, 0.19f, 0.16f), new(0.6f, 0.28f, 0.18f), new(0.68f, 0)]);
    shape.Loft(head, skin, 4, [new(0.62f, 0.12f), new(0.8f, 0.16f)]);
    shape.Loft(head, steel, 4, [new(0.8f, 0.2f), new(1.02f, 0)]);
    foreach (var side in new[] { left, right })
        shape.Loft(side.Thigh, leather, 4, [new(0, 0.08f), new(0.32f, 0.08f)], At(side.Sign * 0.085f, 0, 0));
    shape.Loft(right.Forearm, steel, 4, [new(0, 0.04f, 0.08f), new(0.5f, 0)], Grip());
    shape.Loft(left.Forearm, cloth, 6, [new(0, 0), new(0, 0.2f), new(0.07f, 0)], Strap());
    return shape;
}

// The sword points forward from the hanging hand; the shield lies across the end of the fist.
static Matrix4x4 Grip() => Matrix4x4.CreateRotationX(MathF.PI / 2) * At(-0.22f, 0.35f, 0);

// Half a turn about X makes ring heights run downwards from 0.3, past the hanging fist. Guard
// bends the forearm by -75 on top of the arm's -20, which swings the shield round to face forward.
static Matrix4x4 Strap() => Matrix4x4.CreateRotationX(MathF.PI) * At(0.22f, 0.3f, 0);

// A pose is degrees about X, Y and Z. About X, a positive angle leans the body forward and swings a limb back.
Pose Guard() => new()
{
    [left.Arm] = new(-20, 15, 8),
    [left.Forearm] = new(-75, 0, 0),
    [right.Arm] = new(0, -10, -14),
    [right.Forearm] = new(-50, 0, 0),
    [left.Thigh] = new(-12, 0, 4),
    [left.Shin] = new(12, 0, 0),
    [right.Thigh] = new(4, 0, -4),
    [right.Shin] = new(4, 0, 0),
};

Pose Idle(float phase)
{
    var pose = Guard();
    float breath = Wave(phase);
    pose[chest] = new(2 + 3 * breath, 0, 0);
    pose[head] = new(-4 - 2 * breath, 14 * Wave(phase + 0.2f), 0);
    // += reads the old value first, so it works for bones that Guard sets and throws for others.
    // Guard builds a new Pose per call, so the change stays in this key.
    pose[right.Forearm] += new Vector3(7 * breath, 0, 0);
    pose[left.Arm] += new Vector3(-4 * breath, 0, 0);
    return pose;
}

Pose Run(float phase)
{
    var pose = Guard();
    float stride = Wave(phase);
    // The body bobs twice per stride, once for each step: lowest, at -0.01, at phases 0 and 0.5,
    // and highest, at 0.04, at 0.25 and 0.75.
    pose.Shift = new(0, 0.015f - 0.025f * Wave(2 * phase + 0.25f), 0);
    // Twists add up along the chain: -8 at the hips, 18 at the chest and -10 at the head nearly
    // cancel, so he looks ahead while his shoulders turn.
    pose[hips] = new(8, -8 * stride, 0);
    pose[chest] = new(6, 18 * stride, 0);
    pose[head] = new(-12, -10 * stride, 0);
    pose[right.Arm] += new Vector3(-35 * stride, 0, 0);
    pose[left.Arm] += new Vector3(14 * stride - 10, 0, 0);
    foreach (var (side, offset) in new[] { (left, 0), (right, 0.5f) })
    {
        // Swings from -62, forward, to 34, back; the offset of half a phase sets the legs against
        // each other. The shin below stays between 4 and 80, so the knee doesn't bend the wrong
        // way.
        pose[side.Thigh] = new(-14 - 48 * Wave(phase + offset), 0, 0);
        pose[side.Shin] = new(42 + 38 * Wave(phase + offset + 0.3f), 0, 0);
    }
    return pose;
}

Pose Attack(float phase)
{
    var raised = Guard();
    raised.Shift = new(0, 0, -0.03f);
    raised[chest] = new(-12, -30, 0);
    raised[head] = new(6, 25, 0);
    raised[right.Arm] = new(-140, 0, -22);
    raised[right.Forearm] = new(-25, 0, 0);

    var struck = Guard();
    struck.Shift = new(0, -0.035f, 0.12f);
    struck[chest] = new(20, 32, 0);
    struck[head] = new(-16, -26, 0);
    struck[right.Arm] = new(-50, -25, -8);
    struck[right.Forearm] = new(25, 0, 0);
    struck[left.Arm] = new(0, 25, 20);
    struck[right.Thigh] = new(-42, 0, -4);
    struck[right.Shin] = new(38, 0, 0);
    struck[left.Thigh] = new(24, 0, 4);
    // struck stands twice to hold the blow from 0.5 to 0.65. In the 0.8-second clip the wind-up
    // takes 0.28 seconds and the swing 0.12.
    return Pose.Along(phase, (0, Guard()), (0.35f, raised), (0.5f, struck), (0.65f, struck), (1, Guard()));
}

Pose Die(float phase)
{
    var hit = Guard();
    hit.Shift = new(0, 0.02f, -0.06f);
    hit[hips] = new(-12, 0, 0);
    hit[chest] = new(-18, 10, 0);
    hit[head] = new(-22, 0, 0);
    hit[left.Arm] = new(-40, 30, 35);
    hit[right.Arm] = new(-50, -20, -45);
    return Pose.Along(phase, (0, Guard()), (0.2f, hit), (0.6f, Fallen(0)), (0.75f, Fallen(1)), (0.9f, Fallen(0)));

    // Starts from an empty pose, not from Guard, so bones left out, such as the chest, ease back
    // to rest. The hips drop from 0.34 to 0.13 and tip him onto his back; bounce lifts them a
    // little.
    Pose Fallen(float bounce) => new()
    {
        Shift = new(0, -0.21f + 0.04f * bounce, -0.14f),
        [hips] = new(-88 + 6 * bounce, 0, 0),
        [head] = new(6 + 12 * bounce, 28, 0),
        [left.Arm] = new(10, 0, 62),
        [left.Forearm] = new(-85, 0, 0),
        [right.Arm] = new(6, 0, -58),
        [right.Forearm] = new(0, -85, 0),
        [left.Thigh] = new(-18 - 20 * bounce, 0, 14),
        [left.Shin] = new(40, 0, 0),
        [right.Thigh] = new(4 - 24 * bounce, 0, -16),
    };
}

Node Bone(string name, Node? parent, Vector3 position)
{
    var bone = parent?.CreateNode(name) ?? scene.CreateNode(name);
    bone.LocalTransform = new(null, null, position - (parent?.WorldMatrix.Translation ?? Vector3.Zero));
    bones.Add(bone);
    return bone;
}

// The X values 0.22 and 0.085 recur where limbs, sword and shield are placed. Change them
// together, or a limb will turn about a point off its own axis.
Side Limbs(string suffix, int sign)
{
    var arm = Bone($"arm.{suffix}", chest, new(sign * 0.22f, 0.59f, 0));
    var forearm = Bone($"forearm.{suffix}", arm, new(sign * 0.22f, 0.46f, 0));
    var thigh = Bone($"thigh.{suffix}", hips, new(sign * 0.085f, 0.32f, 0));
    var shin = Bone($"shin.{suffix}", thigh, new(sign * 0.085f, 0.17f, 0));
    return new Side(sign, arm, forearm, thigh, shin);
}

void AddMesh(string name, Shape shape)
{
    var mesh = model.CreateMesh(name);
    var primitive = mesh.CreatePrimitive();
    var corners = shape.Corners;
    Attribute("POSITION", corners.Select(corner => corner.Position), AttributeFormat.Float3);
    Attribute("NORMAL", corners.Select(corner => corner.Normal), AttributeFormat.Float3);
    Attribute("COLOR_0", corners.Select(corner => corner.Color), AttributeFormat.Float4);
    // The format reads the four bytes of the bone's int as four joint numbers. On a little-endian
    // machine the first is the index and the rest are 0, as long as it is at most 255. The weights
    // give everything to that first joint.
    Attribute("JOINTS_0", corners.Select(corner => corner.Bone), new(DimensionType.VEC4, EncodingType.UNSIGNED_BYTE));
    Attribute("WEIGHTS_0", corners.Select(_ => Vector4.UnitX), AttributeFormat.Float4);

    var indices = model.CreateAccessor();
    var view = ViewOf(shape.Indices, BufferMode.ELEMENT_ARRAY_BUFFER);
    indices.SetIndexData(view, 0, shape.Indices.Count, IndexEncodingType.UNSIGNED_INT);
    primitive.SetIndexAccessor(indices);

    var node = scene.CreateNode(name);
    (node.Mesh, node.Skin) = (mesh, rig);
    Console.WriteLine($"{name}: {shape.Indices.Count / 3} triangles, {corners.Count} vertices");

    void Attribute<T>(string attribute, IEnumerable<T> values, AttributeFormat format) where T : unmanaged
    {
        var accessor = model.CreateAccessor();
        // The count comes from the corners, so values must yield one item per corner, and T must
        // have the size that format describes.
        accessor.SetVertexData(ViewOf(values, BufferMode.ARRAY_BUFFER), 0, corners.Count, format);
        primitive.SetVertexAccessor(attribute, accessor);
    }
}

BufferView ViewOf<T>(IEnumerable<T> values, BufferMode mode) where T : unmanaged =>
    model.UseBufferView(MemoryMarshal.AsBytes(values.ToArray().AsSpan()).ToArray(), target: mode);

void AddClip(string name, float seconds, Func<float, Pose> poseAt)
{
    // Must come to at least 1, since the keys divide by it. Phases 0 and 1 both get a key.
    int last = (int)MathF.Round(seconds * KeysPerSecond);
    var keys = Enumerable.Range(0, last + 1)
        .ToDictionary(key => seconds * key / last, key => poseAt((float)key / last));
    var clip = model.CreateAnimation(name);
    // A translation channel replaces the node's own translation, so the rest position has to be
    // added to Shift.
    var rest = hips.LocalMatrix.Translation;
    clip.CreateTranslationChannel(hips, keys.ToDictionary(key => key.Key, key => rest + key.Value.Shift));
    foreach (var bone in bones)
        clip.CreateRotationChannel(bone, keys.ToDictionary(key => key.Key, key => key.Value.RotationOf(bone)));
}

static float Wave(float phase) => MathF.Sin(phase * MathF.Tau);

static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

// glTF wants colours in linear light.
static Vector4 Paint(int rgb, bool tinted = false)
{
    return new Vector4(Linear(rgb >> 16), Linear(rgb >> 8), Linear(rgb), tinted ? 1 : 0);

    // Masks off the higher channels that the shifts leave in place. 0xb4 is 180 / 255 = 0.71 and
    // comes out at about 0.46.
    static float Linear(int channel) => MathF.Min(1, MathF.Pow(((channel & 255) / 255f + 0.055f) / 1.055f, 2.4f));
}

record Side(int Sign, Node Arm, Node Forearm, Node Thigh, Node Shin);

/// <summary>A cross-section at a height. One of no width closes the shape.</summary>
record Ring(float Y, float HalfWidth, float? HalfDepth = null, float Forward = 0);

/// <summary>Flat-shaded faces, each fixed to one bone.</summary>
class Shape(List<Node> bones)
{
    public List<(Vector3 Position, Vector3 Normal, Vector4 Color, int Bone)> Corners { get; } = [];

    public List<int> Indices { get; } = [];

    /// <summary>Stretches faces over rings, from the lowest up. A flat side faces forward.</summary>
    public void Loft(Node bone, Vector4 color, int sides, Ring[] rings, Matrix4x4? placement = null)
    {
        // Pairs neighbouring rings, so a single ring draws nothing. Their order decides which way
        // the faces look.
        foreach (var (low, high) in rings.Zip(rings.Skip(1)))
        {
            for (int i = 0; i < sides; i++)
                Face(bone, color, [On(low, i), On(low, i + 1), On(high, i + 1), On(high, i)]);
        }

        Vector3 On(Ring ring, int corner)
        {
            // The half step centres side 0 on +Z. Half-widths and half-depths are radii to the
            // corners: with four sides the front flat lies at 0.71 of the depth, with six at 0.87.
            var (sin, cos) = MathF.SinCos((corner - 0.5f) * MathF.Tau / sides);
            float halfDepth = ring.HalfDepth ?? ring.HalfWidth;
            var point = new Vector3(sin * ring.HalfWidth, ring.Y, cos * halfDepth + ring.Forward);
            return Vector3.Transform(point, placement ?? Matrix4x4.Identity);
        }
    }

    /// <summary>A convex face whose corners run anticlockwise.</summary>
    public void Face(Node bone, Vector4 color, Vector3[] outline)
    {
        // A ring of no width puts two corners on one point. Dropping the double makes the face a
        // triangle and keeps the cross product from coming out zero. At least three different
        // points must remain.
        Vector3[] points = [.. outline.Distinct()];
        var normal = Vector3.Normalize(Vector3.Cross(points[1] - points[0], points[2] - points[0]));
        int first = Corners.Count;
        Corners.AddRange(points.Select(point => (point, normal, color, bones.IndexOf(bone))));
        // Fans out from the first corner, a quad giving 0, 1, 2 and 0, 2, 3, which is why the
        // outline has to be convex.
        for (int i = 2; i < points.Length; i++)
            Indices.AddRange([first, first + i - 1, first + i]);
    }
}

/// <summary>The angles of the bones, and how far the hips are from their place.</summary>
class Pose : Dictionary<Node, Vector3>
{
    public Vector3 Shift { get; set; }

    /// <summary>Eases from each key pose to the next, and holds the last.</summary>
    public static Pose Along(float phase, params (float Phase, Pose Pose)[] keys)
    {
        // Keys must be sorted, with the first at or before the asked phase, otherwise next is 0
        // and keys[next - 1] is out of range. From the last key on, nothing later is found and
        // that key's own Pose is returned, not a copy.
        int next = Array.FindIndex(keys, key => key.Phase > phase);
        if (next < 0)
            return keys[^1].Pose;

        var ((start, from), (end, to)) = (keys[next - 1], keys[next]);
        float t = (phase - start) / (end - start);
        // Slow at both ends: a t of 0.25 becomes 0.16, while 0.5 stays 0.5.
        float eased = t * t * (3 - 2 * t);
        var pose = new Pose { Shift = Vector3.Lerp(from.Shift, to.Shift, eased) };
        // A bone missing from one pose counts as zero angles there, so it eases to or from rest.
        foreach (var bone in from.Keys.Union(to.Keys))
            pose[bone] = Vector3.Lerp(from.GetValueOrDefault(bone), to.GetValueOrDefault(bone), eased);
        return pose;
    }

    public Quaternion RotationOf(Node bone)
    {
        var angles = Vector3.DegreesToRadians(this.GetValueOrDefault(bone));
        // Rolls about Z first, then pitches about X, then yaws about Y, which matters for poses
        // that mix axes.
        return Quaternion.CreateFromYawPitchRoll(angles.Y, angles.X, angles.Z);
    }
}
