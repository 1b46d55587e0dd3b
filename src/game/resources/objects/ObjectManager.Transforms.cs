namespace Brovik;

// Placement by id. Everything is plain numbers, so that a call from a script builds no vector on either side.
public sealed partial class ObjectManager
{
    /// <summary>What the getters answer on every axis for an object that is missing.</summary>
    static readonly Vector3 Missing = new(1000);

    /// <summary>Sets the world position.</summary>
    [Lua]
    public void SetPos(int uuid, float x, float y, float z, string? path = null) =>
        GetObjTransById(uuid, path)?.Position = new Vector3(x, y, z);

    [Lua]
    public void SetLocalPos(int uuid, float x, float y, float z, string? path = null) =>
        GetObjTransById(uuid, path)?.LocalPosition = new Vector3(x, y, z);

    /// <summary>The local position; 1000 on every axis when the object is missing.</summary>
    [Lua]
    public void GetLocalPos(int uuid, out float x, out float y, out float z) =>
        (x, y, z) = GetObjTransById(uuid)?.LocalPosition ?? Missing;

    /// <summary>The local Euler angles; 1000 on every axis when the object is missing.</summary>
    [Lua]
    public void GetLocalEulerAngles(int uuid, out float x, out float y, out float z) =>
        (x, y, z) = GetObjTransById(uuid)?.LocalEulerAngles ?? Missing;

    [Lua] public void GetLocalEulerAngleY(int uuid, out float y) => GetLocalEulerAngles(uuid, out _, out y, out _);

    /// <summary>Turns the object about its own axes by Euler degrees.</summary>
    [Lua]
    public void Rotate(int uuid, float x, float y, float z, string? path = null) =>
        GetObjTransById(uuid, path)?.Rotate(new Vector3(x, y, z));

    /// <summary>Sets the local Euler angles.</summary>
    [Lua]
    public void SetRota(int uuid, float x, float y, float z, string? path = null) =>
        GetObjTransById(uuid, path)?.LocalEulerAngles = new Vector3(x, y, z);

    /// <summary>Sets the local Euler angles to (x, 0, 0).</summary>
    [Lua] public void SetRotaX(int uuid, float x, string? path = null) => SetRota(uuid, x, 0, 0, path);

    /// <summary>Sets the local Euler angles to (0, y, 0).</summary>
    [Lua] public void SetRotaY(int uuid, float y, string? path = null) => SetRota(uuid, 0, y, 0, path);

    /// <summary>Sets the local Euler angles to (0, 0, z).</summary>
    [Lua] public void SetRotaZ(int uuid, float z, string? path = null) => SetRota(uuid, 0, 0, z, path);

    /// <summary>Sets the rotation from a quaternion.</summary>
    [Lua]
    public void SetRotation(int uuid, float x, float y, float z, float w, bool isLocal = false, string? path = null) =>
        Turn(GetObjTransById(uuid, path), new Quaternion(x, y, z, w), isLocal);

    [Lua]
    public void SetRotationByEuler(int uuid, float x, float y, float z, bool isLocal = false, string? path = null) =>
        Turn(GetObjTransById(uuid, path), Rotations.Euler(new Vector3(x, y, z)), isLocal);

    /// <summary>Makes the object look along a direction.</summary>
    [Lua]
    public void SetRotationByForward(int uuid, float x, float y, float z, bool isLocal = false, string? path = null) =>
        Turn(GetObjTransById(uuid, path), Rotations.Look(new Vector3(x, y, z)), isLocal);

    /// <summary>Turns the object a fraction of the way towards looking along a direction.</summary>
    [Lua]
    public void SetRotationByForwardLerp(int uuid, float x, float y, float z, bool isLocal, float lerpValue)
    {
        if (GetObjTransById(uuid) is not { } transform)
            return;
        var current = isLocal ? transform.LocalRotation : transform.Rotation;
        var goal = Rotations.Look(new Vector3(x, y, z));
        Turn(transform, Quaternion.Slerp(current, goal, Math.Clamp(lerpValue, 0, 1)), isLocal);
    }

    /// <summary>Sets the same local scale on every axis.</summary>
    [Lua]
    public void SetScale(int uuid, float mScale, string? path = null) =>
        SetDetailScale(uuid, mScale, mScale, mScale, path);

    [Lua]
    public void SetDetailScale(int uuid, float x, float y, float z, string? path = null) =>
        GetObjTransById(uuid, path)?.LocalScale = new Vector3(x, y, z);

    static void Turn(Transform? transform, Quaternion rotation, bool isLocal)
    {
        if (isLocal)
            transform?.LocalRotation = rotation;
        else
            transform?.Rotation = rotation;
    }
}
