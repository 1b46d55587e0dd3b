/*
 * Turns a skeleton's bones and pieces into quads for the pose of the moment. Callers get a bone
 * through Find and write its channels, which only stores values local to that bone. AddPieces then
 * settles the bones, parents first, and adds a quad for each piece whose bone is shown. Rest
 * returns the bones to the skeleton's own pose.
 */
namespace Brovik.Engine;

/// <summary>The bones of one figure as they stand now.</summary>
sealed class SkeletonPose
{
    /// <summary>
    /// Keeps the order of insertion, which settling relies on to reach a parent before its
    /// children.
    /// </summary>
    readonly OrderedDictionary<string, Bone> bones = [];
    readonly (SkeletonPiece Piece, Bone Bone)[] pieces;
    readonly Skeleton skeleton;

    public SkeletonPose(Skeleton skeleton)
    {
        this.skeleton = skeleton;
        // A parent is looked up among the bones made so far, so one listed after its child throws.
        foreach (var bone in skeleton.Bones)
            bones[bone.Name] = new Bone(bone, bone.Parent is null ? null : Require(bone.Parent));
        pieces = Array.ConvertAll(skeleton.Pieces, piece => (piece, Require(piece.Bone)));
        // Before this, scale is zero and active false, so no piece would show.
        Rest();
    }

    public IPosable? Find(string name) => bones.GetValueOrDefault(name);

    public void Rest()
    {
        foreach (var (_, bone) in bones)
            bone.Rest();
    }

    public void AddPieces(QuadMeshBuilder quads, Color tint)
    {
        foreach (var (_, bone) in bones)
            bone.Settle();
        // Scales pixels to texture coordinates: at a width of 256, pixel 64 becomes 0.25. Without
        // a texture, pixels pass unchanged.
        var texel = Vector2.One / new Vector2(skeleton.Texture?.Width ?? 1, skeleton.Texture?.Height ?? 1);
        foreach (var (piece, bone) in pieces)
        {
            if (!bone.IsShown)
                continue;
            // Half the piece's size in units: 64 pixels at 32 per unit give 1.
            var half = piece.Region.Size / (2 * skeleton.PixelsPerUnit);
            quads.Add(
                Vector3.Transform(new Vector3(piece.Offset, 0), bone.Matrix),
                bone.Matrix.X.AsVector3() * half.X,
                bone.Matrix.Y.AsVector3() * half.Y,
                new Rect(piece.Region.Position * texel, piece.Region.Size * texel),
                bone.Color * tint);
        }
    }

    Bone Require(string name) => bones.GetValueOrDefault(name)
        ?? throw new InvalidDataException($"The skeleton '{skeleton.Name}' uses the bone '{name}' before it has one.");

    sealed class Bone(SkeletonBone rest, Bone? parent) : IPosable
    {
        readonly Quaternion restRotation = Rotations.Euler(0, 0, rest.Angle);
        Vector3 position;
        Quaternion rotation;
        Vector3 scale;
        bool active;

        /// <summary>From the bone's space to the figure's.</summary>
        public Matrix4x4 Matrix { get; private set; }

        public Color Color { get; private set; }

        public bool IsShown { get; private set; }

        /// <summary>
        /// Matrix and IsShown keep their last settled values until Settle runs again.
        /// </summary>
        public void Rest() =>
            (position, rotation, scale, active, Color) =
            (new Vector3(rest.Position, 0), restRotation, Vector3.One, true, Color.White);

        public void Set(Channel channel, Vector4 value)
        {
            switch (channel)
            {
                case Channel.Position:
                    position = value.AsVector3();
                    break;
                case Channel.Rotation:
                    rotation = value.AsQuaternion();
                    break;
                case Channel.Scale:
                    scale = value.AsVector3();
                    break;
                case Channel.Active:
                    // A blended value switches halfway: 0.5 shows the bone, 0.49 hides it.
                    active = value.X >= 0.5f;
                    break;
                case Channel.Color:
                    Color = Color.FromVector(value);
                    break;
            }
        }

        /// <summary>Takes on what the parent, which has settled, hands down.</summary>
        public void Settle()
        {
            Matrix = Rotations.Compose(position, rotation, scale) * (parent?.Matrix ?? Matrix4x4.Identity);
            // A root's missing parent gives null, which passes. Hiding is inherited; Color is not.
            IsShown = active && parent?.IsShown != false;
        }
    }
}
