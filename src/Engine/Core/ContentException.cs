namespace DepthZero.Engine.Core;

/// <summary>
/// A problem in the level data, naming the file (relative to the content folder), the JSON path inside it and
/// what is wrong, as in <c>scenes/Level1.json $.objects[3].components[0].fireRate: expected a number</c>.
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>Creates the error.</summary>
    public ContentException(string file, string jsonPath, string problem)
        : base($"{file} {jsonPath}: {problem}")
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>Creates the error with the exception that caused it.</summary>
    public ContentException(string file, string jsonPath, string problem, Exception inner)
        : base($"{file} {jsonPath}: {problem}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>The file, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>The JSON path inside the file ("$" for the whole file).</summary>
    public string JsonPath { get; }

    /// <summary>What is wrong.</summary>
    public string Problem { get; }
}
