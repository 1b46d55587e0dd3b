namespace BKEnvironment_V2.RunTime.Common;

/// <summary>Small shading functions of the environment controllers.</summary>
public static class Common
{
    public static void SetShaderKeyWord(string key, bool enable) => Shader.GlobalKeywords.Set(key, enable);

    public static float HermitSmooth(float input) => input * input * (3 - 2 * input);
}
