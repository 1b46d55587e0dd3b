using System.Globalization;

namespace Brovik;

/// <summary>Short forms for texts, transforms and rectangles. An empty text converts to 0.</summary>
public static partial class ZelkorExtensions
{
    public static int ToInt32(this string? val) => Parse<int>(val);

    public static long ToInt64(this string? val) => Parse<long>(val);

    public static byte ToByte(this string? val) => Parse<byte>(val);

    public static float ToFloat(this string? val) => Parse<float>(val);

    public static bool HasComponent<T>(this SceneObject obj) where T : Component => obj.GetComponent<T>() is not null;

    public static void SetPositionX(this Transform t, float x) => t.Position = t.Position with { X = x };

    public static void SetPositionY(this Transform t, float y) => t.Position = t.Position with { Y = y };

    public static void SetPositionZ(this Transform t, float z) => t.Position = t.Position with { Z = z };

    public static float GetPositionX(this Transform t) => t.Position.X;

    public static float GetPositionY(this Transform t) => t.Position.Y;

    public static float GetPositionZ(this Transform t) => t.Position.Z;

    public static void SetLocalScale(this Transform t, float scale) => t.LocalScale = new Vector3(scale);

    public static Vector3 GetLocalScale(this Transform t) => t.LocalScale;

    public static void SetWidth(this ref Rect rect, float width) => rect.Width = width;

    public static void SetHeight(this ref Rect rect, float height) => rect.Height = height;

    static T Parse<T>(string? text) where T : INumber<T> =>
        string.IsNullOrEmpty(text) ? T.Zero : T.Parse(text, CultureInfo.InvariantCulture);
}
