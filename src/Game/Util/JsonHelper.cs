using Powderline.Engine.Resources;

namespace Ondrel.Utilities;

/// <summary>Reads a JSON text whose top level is an array.</summary>
public static class JsonHelper
{
    /// <summary>Wraps the array in an object with the member "array" and reads it with the engine's JSON reader.</summary>
    public static T[] GetJsonArray<T>(string json)
    {
        var newJson = "{ \"array\": " + json + "}";
        var wrapper = Json.FromJson<Wrapper<T>>(newJson);
        return wrapper.array;
    }

    [Serializable]
    public class Wrapper<T>
    {
        public T[] array = [];
    }
}
