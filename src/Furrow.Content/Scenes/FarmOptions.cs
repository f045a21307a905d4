namespace Furrow.Content.Scenes;

/// <summary>How the farm is set up for a run.</summary>
/// <param name="FieldDemo">A scripted hand works the wheat field round its cycle by itself (a demo of the crop).</param>
/// <param name="AssetsDir">A folder of asset files read instead of the built-in ones of the same name, and read again when saved; null for none.</param>
/// <param name="Debug">The testers' aids are there: the Debug button and menu, and the key that throws bills onto the yard's pile.</param>
public sealed record FarmOptions(bool FieldDemo = false, string? AssetsDir = null, bool Debug = false);
