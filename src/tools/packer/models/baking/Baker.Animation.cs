/*
 * Turns the rig, the sampled clips and the bone texture's layout into the JSON of the animation
 * asset. AnimationJson writes the bones through BonesJson and each clip through ClipJson, which
 * calls FrameJson for each pose. Bake must have sampled the clips first, since unsampled ones have
 * no poses to write. The clips must also come in the order in which their poses were encoded,
 * because each clip's first pixel is summed from the frame counts before it.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Brovik.Packer;

// The animation asset. Its classes are the host's, which the tools cannot see, so it is written as any authored
// asset is: as JSON, which the importer checks against those classes.
sealed partial class Baker
{
    string AnimationJson(List<BakedClip> clips, int[] exposed, BoneTexture texture, Bounds bounds, string[] lodMeshes)
    {
        // The distance from the origin to the farthest corner of a box around it. For a box from
        // (-1, 0, -1) to (0.5, 2, 1) that is the length of (1, 2, 1), about 2.45.
        float radius = Vector3.Max(-bounds.Min, bounds.Max).Length();

        // The host needs only these bones of a frame; the others are for the shader alone.
        int[] kept = [Rig.Ground, .. exposed.Distinct()];
        // With 20 bones a frame takes 60 pixels, so after clips of 31 and 61 frames a third starts
        // at pixel 92 * 60 = 5520. The default distances count from one level, as the full mesh is
        // not in lodMeshes: a radius of 2 gives 40, 80 and so on. Distances from the settings are
        // sorted.
        return JsonSerializer.Serialize(new
        {
            guid = Identity(),
            bones = BonesJson(exposed),
            rootBoneIndex = Rig.Ground,
            clips = clips.Select((clip, index) =>
                ClipJson(clip, clips.Take(index).Sum(earlier => earlier.FrameCount) * texture.PixelsPerFrame, kept)),
            bounds = new { center = Numbers(bounds.Center), size = Numbers(bounds.Size) },
            textureWidth = texture.Width,
            textureHeight = texture.Height,
            lodDistances = settings.LodDistances?.Order()
                ?? lodMeshes.Select((_, level) => (level + 1) * RadiiPerLevel * radius),
            lodMeshes,
            sphereRadius = radius,
        });
    }

    /// <summary>The same at every bake of the same source, so that an unchanged model needs no update.</summary>
    string Identity()
    {
        // The path, the settings and the file's bytes all enter the hash, so moving the model or
        // changing a setting gives the asset another guid.
        byte[] origin = Encoding.UTF8.GetBytes(source.Path + JsonSerializer.Serialize(settings));
        return Convert.ToHexStringLower(MD5.HashData([.. origin, .. source.Bytes]));
    }

    IEnumerable<object> BonesJson(int[] exposed)
    {
        int[] all = [.. Enumerable.Range(0, rig.Bones.Count)];
        int[] parents = Array.ConvertAll(all, rig.ParentOf);
        string[] names = Array.ConvertAll(all, rig.NameOf);
        // Names may repeat, so only the first bone of a name uses it as its guid. The search
        // starts at 1 and thus passes over the ground bone: "ground", "Hand", "Hand" become
        // "ground#0", "Hand", "Hand#2".
        return all.Select(bone => new
        {
            name = names[bone],
            guid = Array.IndexOf(names, names[bone], 1) == bone ? names[bone] : $"{names[bone]}#{bone}",
            bindpose = Numbers(rig.Bones[bone].BindPose),
            parentBoneIndex = parents[bone],
            childrenBonesIndices = all.Where(other => parents[other] == bone),
            isExposed = exposed.Contains(bone),
        });
    }

    static object ClipJson(BakedClip clip, long firstPixel, int[] keptBones) => new
    {
        name = clip.Name,
        length = clip.Length,
        fps = clip.Fps,
        wrapMode = clip.Settings.Loop ? "Loop" : "Once",
        pixelSegmentation = firstPixel,
        rootMotionEnabled = clip.Settings.RootMotion,
        individualDifferenceEnabled = clip.Settings.IndividualDifference,
        events = clip.Settings.Events
            .Select(due => new { frameIndex = clip.FrameOf(due), eventId = due.Id, eventName = due.Name }),
        frames = clip.Poses.Select((pose, frame) => FrameJson(pose, clip.StepInto(frame), keptBones)),
    };

    /// <summary>
    /// The two lists run in parallel: entry i of smallMatrices belongs to the bone at entry i of
    /// smallMatricesIndex. The step's translation is split into a direction and a length, so (0.3,
    /// 0, 0.4) has length 0.5. Frame 0 is compared with itself and so has no movement.
    /// </summary>
    static object FrameJson(Matrix4x4[] pose, Matrix4x4 step, int[] keptBones) => new
    {
        smallMatrices = keptBones.Select(bone => Numbers(pose[bone])),
        smallMatricesIndex = keptBones,
        rootMotionDeltaPositionQ = Numbers(Rotations.Look(step.Translation)),
        rootMotionDeltaPositionL = step.Translation.Length(),
        rootMotionDeltaRotation = Numbers(Quaternion.CreateFromRotationMatrix(step)),
    };

    /// <summary>
    /// Reads the value's memory as floats in field order, so T must consist of floats alone: a
    /// Vector3 gives 3 numbers, a matrix 16, row by row.
    /// </summary>
    static float[] Numbers<T>(T value) where T : unmanaged => MemoryMarshal.Cast<T, float>([value]).ToArray();
}
