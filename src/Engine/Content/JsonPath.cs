/*
 * Grows an error path one step at a time: a caller starts from "$" and passes each result back in
 * as it descends.
 */
namespace DepthZero.Engine.Content;

/// <summary>Builds the JSON paths that content errors name, such as <c>$.objects[3].components[0].speed</c>.</summary>
internal static class JsonPath
{
    public static string Key(string path, string key) =>
        IsPlain(key) ? path + "." + key : path + "['" + key.Replace("'", "\\'", StringComparison.Ordinal) + "']";

    public static string Index(string path, int index) =>
        path + "[" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";

    private static bool IsPlain(string key)
    {
        // An empty key or a leading digit forces quotes: "2d" under $ gives $['2d'].
        if (key.Length == 0 || char.IsDigit(key[0]))
        {
            return false;
        }
        foreach (var c in key)
        {
            // A dot would read as another step, so "a.b" becomes $['a.b'].
            if (!char.IsLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }
        return true;
    }
}
