namespace Furrow.Platform.Rendering;

/// <summary>The GLSL (version 330 core or newer) vertex and fragment text of a named shader.</summary>
public sealed record ShaderSource(string Name, string VertexSource, string FragmentSource);
