namespace Brovik;

// The unit's own look. It all goes through the property block, so the unit stays in its crowd's draw call.
public sealed partial class GPUSkinningPlayer
{
    const string ShadowPass = "ForwardBase";

    // The shadow plane follows the unit when its height changes by more than the first, and lies the second above it.
    const float ShadowSlack = 0.05f;
    const float ShadowLift = 0.02f;

    static readonly PropertyId transparencyId = new("_Transparency");
    static readonly PropertyId tintColorId = new("_TintColor");
    static readonly PropertyId tintStrengthId = new("_TintStrength");
    static readonly PropertyId stateColorId = new("_StateColor");
    static readonly PropertyId stateStrengthId = new("_StateStrength");
    static readonly PropertyId hitStartTimeId = new("_HitStartTime");
    static readonly PropertyId shadowPlaneId = new("_ShadowPlanePosY");
    static readonly PropertyId shadowColorId = new("_ShadowColor");
    static readonly PropertyId shadowAlphaId = new("_ShadowColorAlpha");

    /// <summary>Fades the model and its shadow: 1 is solid, 0 unseen.</summary>
    [Lua]
    public void SetModelFade(float fade)
    {
        BlockFor(MainSlot)?.SetFloat(transparencyId, fade);
        Send(MainSlot);
        SetShadowAlpha(fade);
    }

    /// <summary>Tints the model, as with the colour of its side.</summary>
    [Lua]
    public void SetColorAndStrength(Color color, float strength) =>
        SetColoring(tintColorId, color, tintStrengthId, strength);

    /// <summary>Colours the model over its tint, as while it is frozen or poisoned.</summary>
    [Lua]
    public void SetStateColorAndStrength(Color color, float strength) =>
        SetColoring(stateColorId, color, stateStrengthId, strength);

    [Lua] public void ResetStateColorAndStrength() => SetStateColorAndStrength(Color.White, 1);

    /// <summary>Lights the model up for a moment, as when it is hit.</summary>
    [Lua]
    public void TriggerFlash()
    {
        BlockFor(MainSlot)?.SetFloat(hitStartTimeId, Shader.Globals.GetVector(PropertyId.Time).Y);
        Send(MainSlot);
    }

    /// <summary>The height in the world at which the shadow lies.</summary>
    [Lua]
    public void SetShadowPlanePosY(float y)
    {
        BlockFor(ShadowSlot)?.SetFloat(shadowPlaneId, y);
        Send(ShadowSlot);
    }

    [Lua]
    public void SetShadowColor(Color color)
    {
        BlockFor(ShadowSlot)?.SetColor(shadowColorId, color);
        Send(ShadowSlot);
    }

    /// <summary>Scales the darkness that the shadow's material gives it.</summary>
    [Lua]
    public void SetShadowAlpha(float alpha)
    {
        if (BlockFor(ShadowSlot) is not { } block || mr!.Materials[ShadowSlot] is not { } material)
            return;
        block.SetFloat(shadowAlphaId, material.Properties.GetFloat(shadowAlphaId) * alpha);
        Send(ShadowSlot);
    }

    /// <summary>Shows or hides the shadows of all units that share this one's model and materials.</summary>
    [Lua]
    public void SetShadowEnable(bool enable)
    {
        if (BlockFor(ShadowSlot) is not null)
            res.SetShadowPassEnabled(ShadowPass, enable);
    }

    /// <summary>Sets the local position, and keeps the shadow under the unit's feet.</summary>
    [Lua]
    public void SetLocalPosWithShadow(float x, float y, float z)
    {
        if (!transform.IsAlive)
            return;
        if (MathF.Abs(transform.LocalPosition.Y - y) > ShadowSlack)
            SetShadowPlanePosY(y + ShadowLift);
        transform.LocalPosition = new Vector3(x, y, z);
    }

    void SetColoring(PropertyId colorId, Color color, PropertyId strengthId, float strength)
    {
        if (BlockFor(MainSlot) is not { } block)
            return;
        block.SetColor(colorId, color);
        block.SetFloat(strengthId, strength);
        Send(MainSlot);
    }

    /// <summary>The unit's block; null when there is no such slot to send it to.</summary>
    PropertyBlock? BlockFor(int slot) => mr is { IsAlive: true } && (slot == MainSlot || HasShadow) ? mpb : null;

    void Send(int slot)
    {
        if (BlockFor(slot) is { } block)
            mr!.SetProperties(block, slot);
    }
}
