using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Desktop.Window;

/// <summary>What the window runs: where scenes come from and the project's settings.</summary>
/// <param name="Scenes">The scene source (level data, or code-built scenes in tests).</param>
/// <param name="Project">Layers and UI resolution; null uses the defaults.</param>
internal sealed record WindowGame(ISceneSource Scenes, ProjectSettings? Project = null);
