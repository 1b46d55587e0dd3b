namespace Brovik;

// The entry's units, their culling spheres and their levels of detail.
public sealed partial class GPUSkinningPlayerResources
{
    /// <summary>Unit i has sphere i.</summary>
    public readonly List<GPUSkinningPlayerMono> players = [];

    // The same units, so that an army joins in linear time.
    readonly HashSet<GPUSkinningPlayerMono> members = [];
    readonly GPUSkinningBetterList<Sphere> cullingBounds = new(100);
    VisibilityGroup? cullingGroup;

    /// <summary>Selects the player's mesh again after its level-of-detail switch was set.</summary>
    public void LODSettingChanged(GPUSkinningPlayer player)
    {
        if (!player.LODEnabled)
            player.SetLODMesh(null);
        else if (players.FindLastIndex(unit => unit.Player == player) is >= 0 and var index)
            SetLODMeshByDistanceIndex(cullingGroup?[index].Band ?? 0, player);
    }

    /// <summary>Band 0 shows the full mesh; a band beyond the asset's last mesh shows that one.</summary>
    public void SetLODMeshByDistanceIndex(int index, GPUSkinningPlayer player)
    {
        var reduced = index > 0 && anim?.lodMeshes is { Length: > 0 } meshes
            ? meshes[Math.Min(index, meshes.Length) - 1]
            : null;
        player.SetLODMesh(reduced is { IsAlive: true } ? reduced : mesh);
    }

    internal void AddPlayer(GPUSkinningPlayerMono unit)
    {
        if (!members.Add(unit))
            return;
        if (players.Count == 0)
            StartCulling();
        players.Add(unit);
        cullingBounds.Add(default);
        cullingGroup?.Watch(cullingBounds.buffer!, players.Count);
    }

    internal bool RemovePlayer(GPUSkinningPlayerMono unit)
    {
        if (!members.Remove(unit))
            return false;
        var index = players.IndexOf(unit);
        players.RemoveAt(index);
        cullingBounds.RemoveAt(index);
        cullingGroup?.Forget(index);
        return true;
    }

    void StartCulling()
    {
        if (Camera.Main is not { } camera)
        {
            Log.Error($"There is no main camera: the units of \"{anim!.Name}\" are drawn unculled, in full detail.");
            return;
        }
        cullingGroup = new VisibilityGroup(camera, camera.Transform, anim!.lodDistances);
        cullingGroup.Changed += OnSightingChanged;
    }

    // Leaving the camera's sight changes nothing: the unit's shadow or another camera may still show its pose.
    void OnSightingChanged(int index, Sighting sighting)
    {
        if (!sighting.IsVisible || players[index].Player is not { } player)
            return;
        SetLODMeshByDistanceIndex(sighting.Band, player);
        player.Visible = true;
    }

    void RefreshSpheres()
    {
        for (var i = 0; i < players.Count; i++)
        {
            if (players[i].Player is { } player)
                cullingBounds[i] = new Sphere(player.Position, anim!.sphereRadius);
        }
    }

    void DestroyCulling()
    {
        cullingBounds.Release();
        cullingGroup?.Dispose();
        cullingGroup = null;
        players.Clear();
        members.Clear();
    }
}
