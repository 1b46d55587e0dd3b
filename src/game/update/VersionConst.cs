namespace Brovik;

/// <summary>The stage names in use.</summary>
public static class VersionConst
{
    public const string Local = "local";
    public const string Develop = "develop";
    public const string Release = "release";
    public const string Production = "production";
    public const string PreRelease = "preRelease";
    public const string Cloud = "cloud";
    public const string Release_TW = "release_tw";
    public const string Pruduction_TW = "production_tw";
    public const string Release_AR = "release_ar";
    public const string Production_AR = "production_ar";
    public const string Release_VN = "release_vn";
    public const string Production_VN = "production_vn";
    public const string Release_JP = "release_jp";
    public const string Production_JP = "production_jp";
}
