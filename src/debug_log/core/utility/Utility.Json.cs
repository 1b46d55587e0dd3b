namespace BKDebugger.Runtime;

public static partial class Utility
{
    /// <summary>JSON through a plug-in.</summary>
    public static class Json
    {
        const string ReadFailure = "Can not convert to object with exception '{0}'.";

        static IJsonHelper? s_JsonHelper;

        public interface IJsonHelper
        {
            string ToJson(object? obj);
            T ToObject<T>(string json);
            object? ToObject(Type objectType, string json);
        }

        static IJsonHelper Helper => Require.Present(s_JsonHelper, "JSON helper is invalid.");

        public static void SetJsonHelper(IJsonHelper? jsonHelper) => s_JsonHelper = jsonHelper;

        public static string ToJson(object? obj) =>
            CallPlugIn("Can not convert to JSON with exception '{0}'.", () => Helper.ToJson(obj));

        public static T ToObject<T>(string json) => CallPlugIn(ReadFailure, () => Helper.ToObject<T>(json));

        public static object? ToObject(Type objectType, string json) => CallPlugIn(
            ReadFailure, () => Helper.ToObject(Require.Present(objectType, "Object type is invalid."), json));
    }
}
