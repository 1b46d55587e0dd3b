namespace Brovik;

/// <summary>
/// The fog of war: a grid of fogged and clear cells, painted into a small texture, blurred, and published to every
/// shader. In the texture, red is fog, green is the selection, and blue is the fog that will stay after a dissolve.
/// </summary>
public sealed partial class FogTexture : Component
{
    const int MipLevels = 5;

    static readonly Color Fogged = new(1, 0, 1);
    static readonly Color Clear = Color.Black;

    [Lua, Authored] public int width = 30;

    [Lua, Authored] public int height = 30;

    /// <summary>How long a dissolve takes, in seconds.</summary>
    [Lua, Authored] public float mDissolveTime;

    /// <summary>Without it nothing is blurred, and the shaders get no mask.</summary>
    [Lua, Authored] public Material? blurMat;

    /// <summary>Pixels to a cell's side.</summary>
    [Lua, Authored] public int pixelScale = 5;

    [Lua, Authored] public float blurOffset = 1.6f;

    [Lua, Authored] public int blurMipLevel = 2;

    /// <summary>The dissolve pattern's tiling (x, y) and speed (z, w).</summary>
    [Lua, Authored] public Vector4 FogDissovleScale;

    [Lua, Authored] public Vector2 FogOffset;

    [Lua, Authored] public Texture? FogColorMask;

    [Lua, Authored] public Color FogOutsideColor;

    [Lua, Authored] public Vector4 FogOutsideOffset;

    /// <summary>The texture has been created. Clear it to have <see cref="CreateTexture"/> make another.</summary>
    [Lua] public bool Init;

    /// <summary>For the editor's display only.</summary>
    [Lua, Authored] public bool showBox;

    // True for a fogged cell, row by row.
    internal bool[] maskArray = [];
    internal Texture? mTexture;
    internal RenderTexture? tempRT;

    /// <summary>Fogs every cell of a new mask. Nothing is painted.</summary>
    [Lua]
    public void RestAllData()
    {
        if (width is < 0 or > Picture.MaxSide || height is < 0 or > Picture.MaxSide)
            throw new ArgumentException($"A fog grid cannot be {width}x{height}: no texture would hold it.");

        maskArray = new bool[width * height];
        Array.Fill(maskArray, true);
    }

    [Lua]
    public void CreateTexture(int Width, int Height, bool[]? mask)
    {
        if (Init)
            return;

        RequireWhole(mask, Width, Height);
        var texture = new Texture(
            checked(Width * pixelScale), checked(Height * pixelScale), PixelFormat.Rgb8, MipLevels);
        mTexture?.DestroyNow();
        mTexture = texture;
        (width, height) = (Width, Height);
        UpdateAllDataToTexture(mask);
        PublishLayout();
        Init = true;
    }

    [Lua]
    public void EditorInit()
    {
        if (Init)
            return;

        RestAllData();
        CreateTexture(width, height, maskArray);
    }

    /// <summary>Takes a mask (true for fog, row by row; none fogs everything), repaints, uploads and blurs.</summary>
    [Lua]
    public void UpdateAllDataToTexture(bool[]? mask)
    {
        RequireWhole(mask, width, height);
        if (mask is null)
            RestAllData();
        else
            maskArray = mask;

        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
                SetGridCellColor(x, y, maskArray[width * y + x] ? Fogged : Clear);
        }

        UploadAndBlur();
    }

    /// <summary>Unlocks or locks cells. Without <paramref name="blur"/> the change waits for a later upload.</summary>
    [Lua]
    public void UpdateDataList(List<Cell> updateList, bool isUnlocked, bool blur)
    {
        foreach (var cell in updateList)
        {
            if (!TryIndex(cell, out int index) || maskArray[index] != isUnlocked)
                continue;

            maskArray[index] = !isUnlocked;
            SetGridCellColor(cell.X, cell.Y, isUnlocked ? Clear : Fogged);
        }

        if (blur)
            UploadAndBlur();
    }

    /// <summary>Paints one cell's square, without uploading it. A cell outside the grid paints nothing.</summary>
    [Lua]
    public void SetGridCellColor(int x, int y, Color color)
    {
        if (mTexture is null || !IsInGrid(x, y))
            return;

        // The scale may have been changed since the texture was made.
        long right = Math.Min((x + 1L) * pixelScale, mTexture.Width);
        long top = Math.Min((y + 1L) * pixelScale, mTexture.Height);
        for (long row = (long)y * pixelScale; row < top; row++)
        {
            for (long column = (long)x * pixelScale; column < right; column++)
                mTexture.SetPixel((int)column, (int)row, color);
        }
    }

    [Lua]
    public void SetGridCellColor(int x, int y, float r, float g, float b, float a) =>
        SetGridCellColor(x, y, new Color(r, g, b, a));

    [Lua]
    public void ApplyTexture() => mTexture?.Apply();

    /// <summary>Draws what was last uploaded through the blur material, and publishes that as the mask.</summary>
    [Lua]
    public void BlurTexture()
    {
        if (blurMat is not { IsAlive: true } || mTexture is null)
            return;

        blurMat.Properties.SetFloat(Ids.BlurOffset, blurOffset);
        blurMat.Properties.SetInt(Ids.BlurMipLevel, blurMipLevel);
        Graphics.Blit(mTexture, tempRT ??= CreateBlurTarget(), blurMat);
        Shader.Globals.SetTexture(Ids.Mask, tempRT);
    }

    protected override void OnWake()
    {
        RestAllData();
        tempRT ??= CreateBlurTarget();
        CreateTexture(width, height, maskArray);
    }

    protected override void OnDestroy()
    {
        tempRT?.DestroyNow();
        tempRT = null;
        mTexture?.DestroyNow();
        mTexture = null;
    }

    RenderTexture CreateBlurTarget() =>
        new(width * pixelScale, height * pixelScale, mips: true) { Name = "Fog of war" };

    void UploadAndBlur()
    {
        ApplyTexture();
        BlurTexture();
    }

    void PublishLayout()
    {
        Shader.Globals.SetVector(Ids.Offset, new Vector4(FogOffset, 0, 0));
        Shader.Globals.SetVector(Ids.DissolveScale, FogDissovleScale);
        Shader.Globals.SetVector(Ids.SizeInfo, new Vector4(width, height, pixelScale, 0));
        Shader.Globals.SetTexture(Ids.ColorMask, FogColorMask);
        Shader.Globals.SetColor(Ids.OutsideColor, FogOutsideColor);
        Shader.Globals.SetVector(Ids.OutsideOffset, FogOutsideOffset / new Vector4(1000, 1000, 100, 100));
    }

    // Each axis on its own: by its index alone, a cell past the right edge would be one of the next row.
    bool IsInGrid(int x, int y) => x >= 0 && x < width && y >= 0 && y < height;

    bool TryIndex(Cell cell, out int index)
    {
        index = width * cell.Y + cell.X;
        return IsInGrid(cell.X, cell.Y) && (uint)index < maskArray.Length;
    }

    static void RequireWhole(bool[]? mask, int columns, int rows)
    {
        if (mask?.Length < (long)columns * rows)
            throw new ArgumentException($"A fog mask of {mask.Length} cells is too short for {columns}x{rows}.");
    }

    static class Ids
    {
        public static readonly PropertyId BlurOffset = new("_Offset");
        public static readonly PropertyId BlurMipLevel = new("_MipMapLevel");
        public static readonly PropertyId Mask = new("_FogMaskTex");
        public static readonly PropertyId SizeInfo = new("_FogSizeInfo");
        public static readonly PropertyId Offset = new("_FogOffset");
        public static readonly PropertyId DissolveScale = new("_FogDissovleScale");
        public static readonly PropertyId ColorMask = new("_FogColorMask");
        public static readonly PropertyId OutsideColor = new("_FogOutsideColor");
        public static readonly PropertyId OutsideOffset = new("_FogOutsideOffset");
        public static readonly PropertyId Center = new("_FogCenterPos");
        public static readonly PropertyId DissolveValue = new("_FogDissolveValue");
    }
}
